using Marrowfen.Engine.Ui;

namespace Marrowfen.Ui;

/// <summary>The interface's buttons that code talks to; the scene fills the references.</summary>
public sealed class Buttons
{
    public UiButton btn_submit = null!;
    public UiButton btn_rate = null!;
    public UiButton btn_continue = null!;
    public UiButton btn_noThanks = null!;

    /// <summary>The restart offer's tap area, the whole screen.</summary>
    public UiButton btn_restart = null!;

    /// <summary>"Replay" on the restart offer, over its tap area.</summary>
    public UiButton? btn_replayRun;

    /// <summary>"Replay" on the start screen that follows a finish.</summary>
    public UiButton? btn_replayFinish;
}
