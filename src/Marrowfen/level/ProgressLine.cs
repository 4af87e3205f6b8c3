namespace Marrowfen.Level;

/// <summary>Which progress marker, if any, sits half a step below a built row.</summary>
public enum ProgressLine { None, Line75, Line50, Line25 }
