using Marrowfen.Level;
using Marrowfen.World;

namespace Marrowfen.Tests.World;

public class FailureRecordTests
{
    [Theory]
    [InlineData(0f, 40, 40)]     // still at the start: a continue rebuilds the whole level
    [InlineData(1f, 40, 2)]      // at the finish: only row 1 is left
    [InlineData(0.5f, 41, 21)]   // 20 of the 40 rows climbed: failing row 20
    [InlineData(0.26f, 40, 30)]  // 10.14 rows climbed: the row last passed, not beyond it
    [InlineData(-0.2f, 40, 40)]
    [InlineData(1.7f, 40, 2)]
    [InlineData(float.NaN, 40, 40)]
    public void BorderFallMapsProgressOntoARowFromTheFarEnd(float fillRate, int rows, int expectedLine)
    {
        Assert.Equal(expectedLine, FailureRecord.BorderGameOverLine(fillRate, rows));
    }

    [Fact]
    public void LineStaysInsideTheLevelForEveryProgress()
    {
        for (var f = 0f; f <= 1f; f += 0.01f)
        {
            var line = FailureRecord.BorderGameOverLine(f, 25);
            Assert.InRange(line, 2, 25);
        }
    }

    [Theory]
    [InlineData("12")]
    [InlineData(" 7 ")]
    [InlineData("-3")]
    [InlineData("+4")]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("x7")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    public void RowsReadFromNamesAgreeWithTheLevelFileConversion(string name)
    {
        int expected;
        try
        {
            expected = name.ToInt("context");
        }
        catch (ArgumentException)
        {
            var error = Assert.Throws<ArgumentException>(() => FailureRecord.RowOf(name));
            Assert.Contains(FailureRecord.CrashInfoPrefix + name, error.Message);
            return;
        }
        Assert.Equal(expected, FailureRecord.RowOf(name));
    }
}
