using System.Text;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Tests.Ui;

public class UiFontFileTests
{
    [Fact]
    public void TheCharacterListSkipsCommentsAndControlsAndKeepsEachCodepointOnce()
    {
        var list = "# made by a script: these are not characters\r\nbaa 继\n\t续😀b\n#\n";
        var file = UiFontFile.Read(new MemoryStream([1, 2, 3]), new MemoryStream(Encoding.UTF8.GetBytes(list)));

        Assert.Equal([1, 2, 3], file.Data);
        Assert.Equal([' ', 'a', 'b', '继', '续', 0x1F600], file.Codepoints.ToArray());
        Assert.True(file.Contains(0x1F600));
        Assert.False(file.Contains('m'));
        Assert.False(file.Contains('\t'));
    }
}
