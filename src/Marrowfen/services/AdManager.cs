using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Services;

/// <summary>
/// The game's one front to the rewarded-video networks: is a video ready, show one, tell me when
/// it closed. One instance per engine, surviving scene changes; a second one removes itself.
/// The game shows no interstitials and no banners: only the videos a player asks for.
/// </summary>
public sealed class AdManager : Component, ICreated, IStarted
{
    /// <summary>The front of the game last started; the game's own code asks its engine's, <c>Engine.Game.adManager</c>.</summary>
    public static AdManager? Instance { get => MarrowfenGame.Shared.adManager; set => MarrowfenGame.Shared.adManager = value; }

    /// <summary>When true, <see cref="ApiDebug"/> writes to the log.</summary>
    public bool IsEnableDebug;

    /// <summary>Every video counts as watched at once (tests and tools: no network, no waiting).</summary>
    public bool IsTestMode;

    public ApiInfor AndroidApiInfor = new();
    public ApiInfor IosApiInfor = new();
    public ApiInfor ApiInfor = new();

    /// <summary>The networks behind the front, chosen by the scene from settings; null means none.</summary>
    public IRewardedVideoNetwork? PrimaryNetwork;
    public IPlacementVideoNetwork? SecondaryNetwork;

    public PrimaryAdsManager? Primary { get; private set; }
    public SecondaryAdsManager? Secondary { get; private set; }

    public void OnCreated()
    {
        var game = Engine.Game;
        if (game.adManager != null && game.adManager != this && !game.adManager.IsDestroyed)
        {
            Engine.Destroy(Owner);
            return;
        }
        game.adManager = this;
        Owner.SurvivesSceneChange = true;
    }

    public void OnStarted()
    {
        if (Engine.Game.adManager != this)
        {
            return;
        }
        ApiInfor = AndroidApiInfor;
        if (PrimaryNetwork != null)
        {
            Primary = new PrimaryAdsManager(ApiInfor, PrimaryNetwork, this, Time.RealTime);
        }
        if (ApiInfor.SecondaryId.Length > 0 && SecondaryNetwork != null)
        {
            Secondary = new SecondaryAdsManager(ApiInfor.SecondaryId, SecondaryNetwork);
        }
    }

    public bool IsRewardLoaded()
    {
        if (IsTestMode)
        {
            return true;
        }
        if (Primary == null)
        {
            return false;
        }
        return Primary.IsRewardLoaded() || (Secondary?.IsRewardReady() ?? false);
    }

    /// <summary>Shows a video and calls <paramref name="onClosed"/> once with the reward result; with no video ready, never calls it.</summary>
    public void ShowReward(Action<bool> onClosed)
    {
        if (IsTestMode)
        {
            onClosed(true);
            return;
        }
        if (Primary?.IsRewardLoaded() == true)
        {
            Primary.ShowReward(onClosed);
        }
        else if (Secondary?.IsRewardReady() == true)
        {
            Secondary.ShowReward(onClosed);
        }
    }

    /// <summary>The full-screen slot: the game shows none, so it completes at once.</summary>
    public void ShowFull(Action? onClosed) => onClosed?.Invoke();

    public void ApiDebug(string text)
    {
        if (IsEnableDebug)
        {
            Log.Info(text);
        }
    }
}
