using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Ui;
using Marrowfen.Services;

namespace Marrowfen.Scenes;

/// <summary>
/// The objects that live as long as their engine and survive scene changes. Whichever scene opens
/// first creates them; later scenes find them in place.
/// </summary>
public static class PersistentObjects
{
    public const string SponsoredBreakNetwork = "sponsored-break";

    /// <summary>Draws over every other interface, so the break covers the whole game.</summary>
    public const int BreakSortOrder = 1000;

    public static readonly Color BreakBackdrop = new(0.05f, 0.05f, 0.08f);

    public static void Ensure(Scene scene)
    {
        var game = scene.Engine.Game;
        if (game.adManager == null || game.adManager.IsDestroyed)
        {
            CreateAdManager(scene, scene.Engine.Services.Settings.Advertising);
        }
        if (!game.QualityChecked)
        {
            // Once per engine: after the first launch it removes itself at once, and must not come back.
            game.QualityChecked = true;
            scene.Create("QualityController").AddComponent(new QualityController());
        }
    }

    private static void CreateAdManager(Scene scene, AdvertisingSettings settings)
    {
        var obj = new SceneObject("AdManager");
        var info = ApiInfor.FromSettings(settings);
        var front = new AdManager
        {
            IsEnableDebug = settings.Debug,
            IsTestMode = settings.TestMode,
            AndroidApiInfor = info,
            IosApiInfor = info,
        };
        // Case is ignored, so "Sponsored-Break" matches too. An empty name leaves both networks
        // unassigned without a message; any other name does the same but logs an error. The
        // manager itself is created in all these cases.
        if (string.Equals(settings.Network, SponsoredBreakNetwork, StringComparison.OrdinalIgnoreCase))
        {
            front.PrimaryNetwork = AddBreak(obj, "PrimaryBreak", settings, settings.FailLoads);
            // Simulated load failures are for the primary's retries; the secondary stands ready as its placements do.
            front.SecondaryNetwork = AddBreak(obj, "SecondaryBreak", settings, failLoads: 0);
        }
        else if (settings.Network.Length > 0)
        {
            Log.Error($"Unknown rewarded-video network '{settings.Network}'; the continue will not be offered.");
        }
        // The networks are assigned before the manager joins its object, and the object joins the
        // scene only when the whole tree is complete.
        obj.AddComponent(front);
        scene.Add(obj);
    }

    private static SponsoredBreak AddBreak(SceneObject parent, string name, AdvertisingSettings settings, int failLoads)
    {
        var holder = parent.AddChild(name);
        var view = BuildBreakView(holder);
        var network = new SponsoredBreak
        {
            BreakSeconds = settings.BreakSeconds,
            LoadSeconds = settings.LoadSeconds,
            FailLoads = failLoads,
            view = view.Owner,
            captionText = view.Caption,
            countdownText = view.Countdown,
        };
        holder.AddComponent(network);
        view.Close.Clicked += network.Close;
        return network;
    }

    private readonly record struct BreakView(SceneObject Owner, UiText Caption, UiText Countdown, UiButton Close);

    private static BreakView BuildBreakView(SceneObject holder)
    {
        var root = holder.AddChild("SponsoredBreakView");
        root.AddComponent(new UiCanvas { SortOrder = BreakSortOrder });
        root.AddComponent(new UiElement().Stretch());
        // The backdrop takes every press, so nothing under the break reacts while it runs, and it
        // is opaque: the offer it interrupts is not shown through it.
        root.AddComponent(new UiImage { Color = BreakBackdrop });

        var caption = root.AddChild("txt_sponsored");
        caption.AddComponent(new UiElement().Place(new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(1000f, 200f)));
        var captionText = caption.AddComponent(new UiText { FontSize = 90f, Color = Color.White });

        var countdown = root.AddChild("txt_breakCountdown");
        countdown.AddComponent(new UiElement().Place(new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(800f, 160f)));
        var countdownText = countdown.AddComponent(new UiText { FontSize = 70f, Color = new Color(0.8f, 0.8f, 0.85f) });

        var close = root.AddChild("btn_closeBreak");
        close.AddComponent(new UiElement().Place(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(120f, 120f), new Vector2(1f, 1f)));
        var closeImage = close.AddComponent(new UiImage { Shape = UiShape.Circle, Color = new Color(1f, 1f, 1f, 0.25f) });
        var closeButton = close.AddComponent(new UiButton { TargetGraphic = closeImage });
        var cross = close.AddChild("txt_close");
        cross.AddComponent(new UiElement().Stretch());
        cross.AddComponent(new UiText { Text = "X", FontSize = 64f, Color = Color.White });

        root.SetActive(false);
        return new BreakView(root, captionText, countdownText, closeButton);
    }
}
