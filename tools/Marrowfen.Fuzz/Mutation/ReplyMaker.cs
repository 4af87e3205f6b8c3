/*
 * Draws one reply per call: half are two numbers around a '|', and one in twelve each is null, a
 * single number, three numbers, a pair with stray pieces, a pair behind markup, or two runs of up
 * to 399 nines.
 */
namespace Marrowfen.Fuzz.Mutation;

/// <summary>Statistics replies: "passes|attempts" with edge numbers, stray separators and characters.</summary>
internal sealed class ReplyMaker(Random random)
{
    public string? Next() => random.Next(12) switch
    {
        0 => null,
        1 => Interesting.Number(random),
        2 => Interesting.Number(random) + "|" + Interesting.Number(random) + "|" + Interesting.Number(random),
        3 => Interesting.Piece(random) + Interesting.Number(random) + "|" + Interesting.Number(random) + Interesting.Piece(random),
        4 => "<html>" + Interesting.Number(random) + "|" + Interesting.Number(random),
        5 => new string('9', random.Next(1, 400)) + "|" + new string('9', random.Next(1, 400)),
        _ => Interesting.Number(random) + "|" + Interesting.Number(random),
    };
}
