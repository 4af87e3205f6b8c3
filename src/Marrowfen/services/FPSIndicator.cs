using System.Globalization;
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Services;

/// <summary>
/// Testers' read-out of the smoothed frame time and rate, a white line across the top-left of
/// the screen. It sits on an interface object that is shown in admin mode only.
/// </summary>
public sealed class FPSIndicator : Component, ICreated, IUpdate
{
    public const string Format = "{0:0.0} ms ({1:0.} fps)";

    // Formatting a text allocates; ten refreshes a second read the same and keep frames lean.
    private const double RefreshSeconds = 0.1;

    public float deltaTime;

    private UiText? _label;
    private UiElement? _labelRect;
    private double _nextRefresh;
    private int _laidOutForHeight;

    public string Text => _label?.Text ?? "";

    public void OnCreated()
    {
        // The interface gives the read-out its own text object; it is laid out here.
        _labelRect = GetComponent<UiElement>() ?? AddComponent<UiElement>();
        _label = GetComponent<UiText>() ?? AddComponent<UiText>();
        _label.Color = Color.White;
        _label.Alignment = TextAlignment.UpperLeft;
        _label.Wrap = false;
        _label.RichText = false;
    }

    public void OnUpdate()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        LayOut();
        if (Time.RealTime < _nextRefresh || _label == null)
        {
            return;
        }
        _nextRefresh = Time.RealTime + RefreshSeconds;
        _label.Text = FormatReadOut(deltaTime);
    }

    public static string FormatReadOut(float deltaTime) =>
        string.Format(CultureInfo.InvariantCulture, Format, deltaTime * 1000f, deltaTime > 0 ? 1f / deltaTime : 0f);

    private void LayOut()
    {
        var height = Engine.Screen.Height;
        if (height == _laidOutForHeight || _labelRect == null || _label == null)
        {
            return;
        }
        _laidOutForHeight = height;
        var size = height / 50;
        _labelRect.AnchorMin = new Vector2(0, 1);
        _labelRect.AnchorMax = new Vector2(1, 1);
        _labelRect.Pivot = new Vector2(0, 1);
        _labelRect.AnchoredPosition = Vector2.Zero;
        _labelRect.SizeDelta = new Vector2(0, size);
        _label.FontSize = size;
    }
}
