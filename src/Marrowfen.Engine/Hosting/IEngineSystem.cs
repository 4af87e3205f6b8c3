namespace Marrowfen.Engine.Hosting;

/// <summary>
/// A subsystem plugged into the frame loop by a host (renderer, interface, audio). Each call is
/// guarded: an exception is logged and the frame goes on.
/// </summary>
public interface IEngineSystem
{
    /// <summary>
    /// Lower runs first in every phase; equal orders keep their registration order. The 3D scene
    /// renderer uses <see cref="SystemOrder.Scene"/> so it draws before the interface
    /// (<see cref="SystemOrder.Interface"/>) whichever was added first.
    /// </summary>
    int Order => SystemOrder.Default;

    /// <summary>After input is read, before physics (the interface takes the pointer here).</summary>
    void OnInput() { }

    /// <summary>After late per-frame hooks: draw the scene, world texts and interface.</summary>
    void OnDraw() { }

    /// <summary>After destruction and scene changes at the end of the frame.</summary>
    void OnFrameEnd() { }
}
