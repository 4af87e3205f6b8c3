namespace Marrowfen.Engine.Platform;

/// <summary>The platform services a host hands to the engine: one seam each for tests.</summary>
public sealed class EngineServices
{
    public static EngineServices CreateDefault() => new();
}
