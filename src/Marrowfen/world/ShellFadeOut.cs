using Marrowfen.Engine.Scenes;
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

    /// <summary>Where a faded shell goes back to; null: it is destroyed.</summary>
    private TemplatePool? _pool;

    /// <summary>Starts the fade of a shell in <paramref name="startColor"/>, fully opaque; a faded shell goes back to <paramref name="pool"/>.</summary>
    public void Begin(Color startColor, TemplatePool? pool)
    {
        color = startColor;
        alpha = 1f;
        Enabled = true;
        _pool = pool;
        fractureMat?.SetColor(Material.MainColorName, startColor);
    }

    public void OnUpdate()
    {
        alpha -= Time.DeltaTime / FadeSeconds;
        if (alpha < VanishAlpha)
        {
            Enabled = false;
            if (_pool != null)
            {
                _pool.Return(Owner);
            }
            else
            {
                Engine.Destroy(Owner);
            }
            return;
        }
        fractureMat?.SetColor(Material.MainColorName, color with { A = alpha });
    }
}
