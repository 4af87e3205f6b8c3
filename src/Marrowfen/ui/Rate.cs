using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;

namespace Marrowfen.Ui;

/// <summary>A button's link to a web page or store page.</summary>
public sealed class Rate : Component
{
    public string URL = "";

    public void AbrirPagina() => Engine.Services.Urls.Open(URL);
}
