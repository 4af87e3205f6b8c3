using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;

namespace Marrowfen.Ui;

/// <summary>The panel objects whose backdrops and controls are faded together; the scene fills the references.</summary>
public sealed class Panels
{
    public SceneObject pnl_menu = null!;
    public SceneObject pnl_restart = null!;
    public SceneObject pnl_continue = null!;
    public SceneObject pnl_rate = null!;
    public SceneObject pnl_gameEnd = null!;
    public SceneObject pnl_inGame = null!;
    public SceneObject pnl_settings = null!;
    public SceneObject pnl_touch = null!;
    /// <summary>Made at the first pause.</summary>
    public SceneObject? pnl_pause;
}
