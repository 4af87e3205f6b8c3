namespace Marrowfen.Level;

/// <summary>The shape letters of cell codes and the template index each selects.</summary>
public static class ShapeLetters
{
    public const int Basic = 0;
    /// <summary>The basic obstacle stretched unevenly has a template of its own, with no letter.</summary>
    public const int Stretched = 13;
    public const int Count = 17;

    private static readonly string[] s_letters = ["K", "C", "D", "U", "S", "H", "X", "A", "W", "Z", "Q", "G", "P", "", "L", "R", "E"];

    /// <summary>Exact, case-sensitive; anything unknown (and "K") is the basic obstacle.</summary>
    public static int getShapeIndex(string letter)
    {
        if (letter.Length == 0)
        {
            return Basic;
        }
        var index = Array.IndexOf(s_letters, letter);
        return index < 0 ? Basic : index;
    }

    /// <summary>The letter of a shape index ("" for the stretched basic obstacle).</summary>
    public static string LetterOf(int index) => s_letters[index];
}
