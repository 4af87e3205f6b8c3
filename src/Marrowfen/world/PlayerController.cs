using Marrowfen.Engine;

namespace Marrowfen.World;

/// <summary>The player ball: its look, parked or in play, the contacts that end a run, and how it dies.</summary>
public sealed class PlayerController : Component
{
}
