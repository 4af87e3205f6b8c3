namespace Marrowfen.Engine.Physics;

/// <summary>What <see cref="BoxFaceContact"/> found for a pair of boxes.</summary>
internal enum FaceContact
{
    /// <summary>The smaller box is not wholly over a face of the larger: test the pair otherwise.</summary>
    NotOverAFace,
    Apart,
    Touching,
}
