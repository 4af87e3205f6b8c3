namespace Marrowfen.Engine.Platform;

/// <summary>HTTP GET that never blocks the caller: the download finishes in the background.</summary>
public interface IHttpService
{
    Download Get(string url);
}
