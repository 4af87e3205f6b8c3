namespace Marrowfen.Engine.Hosting;

/// <summary>
/// A subsystem plugged into the frame loop by a host (renderer, interface, audio). Each call is
/// guarded: an exception is logged and the frame goes on.
/// </summary>
public interface IEngineSystem
{
    /// <summary>After input is read, before physics (the interface takes the pointer here).</summary>
    void OnInput() { }

    /// <summary>After late per-frame hooks: draw the scene, world texts and interface.</summary>
    void OnDraw() { }

    /// <summary>After destruction and scene changes at the end of the frame.</summary>
    void OnFrameEnd() { }
}
