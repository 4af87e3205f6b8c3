using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;

namespace Marrowfen.World;

/// <summary>
/// The shell the ball sheds at a gate fades out over 1.5 s of game time. Every shell drives the
/// same shared material, so two shells alive at once look alike in each frame.
/// </summary>
public sealed class ShellFadeOut : Component, IUpdate
{
    public const float FadeSeconds = 1.5f;
    public const float VanishAlpha = 0.05f;

    public List<SceneObject> shellParts = [];

    public Material? fractureMat;

    public Color color = Color.White;

    public float alpha = 1f;

    public void OnUpdate()
    {
        alpha -= Time.DeltaTime / FadeSeconds;
        if (alpha < VanishAlpha)
        {
            Engine.Destroy(Owner);
            Enabled = false;
            return;
        }
        fractureMat?.SetColor(Material.MainColorName, color with { A = alpha });
    }
}
