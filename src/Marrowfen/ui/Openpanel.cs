using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;

namespace Marrowfen.Ui;

/// <summary>A button that shows or hides one panel.</summary>
public sealed class Openpanel : Component
{
    public SceneObject? Panel;

    public void OpenPanel() => Panel?.SetActive(!Panel.ActiveSelf);
}
