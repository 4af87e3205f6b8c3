namespace Marrowfen.Tools.Bot;

/// <summary>
/// What keeps a person from playing like the perfect bot, in a few named figures.
/// </summary>
/// <param name="ReactionSeconds">From a change on screen until the hand acts on it.</param>
/// <param name="ViewShortRows">Rows below the screen's top edge where attention ends: nothing beyond is planned for.</param>
/// <param name="AimNoise">How far the ball wanders from where the player means it to be (units, a slow drift).</param>
/// <param name="AimNoiseSeconds">How long one aiming error lasts before it is forgotten.</param>
/// <param name="MaxFingerMove">Fastest finger movement, reference pixels per physics step (the perfect bot's is 42).</param>
/// <param name="LateChance">Share of decisions taken late.</param>
/// <param name="LateSeconds">How much later a late decision comes.</param>
/// <param name="Margin">Clearance the player wants from an enemy or hole, beyond touching (the perfect bot's is 0.03).</param>
public sealed record PlayerLimits(
    float ReactionSeconds, float ViewShortRows, float AimNoise, float AimNoiseSeconds, float MaxFingerMove, float LateChance, float LateSeconds, float Margin)
{
    /// <summary>An ordinary player on a phone.</summary>
    public static readonly PlayerLimits Typical = new(
        ReactionSeconds: 0.2f, ViewShortRows: 2f, AimNoise: 0.2f, AimNoiseSeconds: 0.5f, MaxFingerMove: 28f, LateChance: 0.04f, LateSeconds: 0.25f, Margin: 0.15f);
}
