using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Ui;
using Marrowfen.World;

namespace Marrowfen.Flow;

/// <summary>
/// Keys and pad beside the pointer: Esc, P or the pad's Start pause and resume play (a press of
/// the pointer resumes too, and a lost window focus pauses); Enter, Space or the pad's A press
/// the topmost panel's default button; a steering key starts the run from the start screen.
/// Steering itself is the ball's (<see cref="SteeringPointer"/>). Runs before the interface takes
/// the pointer, so the press that ends a pause presses nothing else.
/// </summary>
public sealed class PlayControls(GameEngine engine) : IEngineSystem
{
    private bool _stickWasOut;

    public int Order => SystemOrder.Default - 10;

    public void OnInput()
    {
        var ui = engine.Game.gameManager?.uiManager;
        if (ui == null || ui.IsDestroyed)
        {
            return;
        }
        var input = engine.Input;
        var typing = engine.GetSystem<UiSystem>()?.FocusedField != null;
        var pausePressed = !typing && (input.IsKeyPressed(Key.Escape) || input.IsKeyPressed(Key.P) || input.IsKeyPressed(Key.PadStart));
        if (engine.Paused)
        {
            if (pausePressed || input.PointerPressed)
            {
                SetPaused(ui, false);
            }
            return;
        }
        if (pausePressed || input.FocusLost)
        {
            SetPaused(ui, true);
            return;
        }
        var stickOut = MathF.Abs(input.PadStickX) >= SteeringPointer.StickDeadZone;
        var steeringPressed = SteeringPointer.SteeringPressed(input) || (stickOut && !_stickWasOut);
        _stickWasOut = stickOut;
        if (typing)
        {
            return;
        }
        var confirm = input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space) || input.IsKeyPressed(Key.PadA);
        if (!confirm && !steeringPressed)
        {
            return;
        }
        var button = engine.GetSystem<UiSystem>()?.DefaultButton();
        // A steering key only starts the run; on a panel it would press something unseen.
        if (button != null && (confirm || button.Owner == ui.panels.pnl_touch))
        {
            button.Click();
        }
    }

    private void SetPaused(Ui.UIManager ui, bool paused)
    {
        engine.Paused = paused;
        // A press held into the pause, or the one that ends it, neither steers nor presses a button.
        engine.Input.SwallowPointer();
        Scenes.InterfacePause.Show(ui, paused);
    }
}
