/*
 * Passes a settable address to the engine's URL service on request.
 */
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;

namespace Marrowfen.Ui;

/// <summary>The privacy-policy link.</summary>
#pragma warning disable CS8981 // the scene knows the component by this name
public sealed class politicadeprivacida : Component
{
    public string URL = "";

    /// <summary>
    /// Reads the field at each call, so later changes count.
    /// </summary>
    public void AbrirPagina() => Engine.Services.Urls.Open(URL);
}
#pragma warning restore CS8981
