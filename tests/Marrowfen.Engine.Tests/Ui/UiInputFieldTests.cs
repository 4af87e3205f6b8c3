/*
 * Drives UiInputField through a headless host, covering focus, typing, pasting, filtering and the
 * end of an edit. Fixture builds one field with a text and a placeholder child and records what
 * ValueChanged and EditEnded report. Tests first tap the field to give it focus, then send input
 * and step the host so the engine handles it. The two recorded lists show how often an event fired
 * as well as its value.
 */
using System.Numerics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Tests.Ui;

public class UiInputFieldTests
{
    /// <summary>
    /// Inside the fixture's field, which spans x 100..700 and y 500..580.
    /// </summary>
    private static readonly Vector2 OnField = new(300, 520);

    private sealed class Fixture
    {
        /// <summary>
        /// The property initialisers run before this body, so the scene and both lists already
        /// exist here. A limit of 0 means unlimited length.
        /// </summary>
        public Fixture(InputContentType type = InputContentType.Standard, int limit = 0)
        {
            var obj = Scene.Box("inp", new Vector2(100, 500), new Vector2(600, 80));
            obj.AddComponent<UiImage>();
            var text = obj.AddChild("Text").AddComponent<UiText>();
            var placeholder = obj.AddChild("Placeholder").AddComponent<UiText>();
            placeholder.Text = "Let us know what went wrong and we will work on it.";
            Field = obj.AddComponent<UiInputField>();
            Field.TextComponent = text;
            Field.Placeholder = placeholder;
            Field.ContentType = type;
            Field.CharacterLimit = limit;
            Field.ValueChanged += Changes.Add;
            Field.EditEnded += Ends.Add;
        }

        public UiTestScene Scene { get; } = new();
        public UiInputField Field { get; }
        public List<string> Changes { get; } = [];
        public List<string> Ends { get; } = [];
        public HeadlessHost Host => Scene.Host;

        public void Type(string text)
        {
            // Text is queued for the host and handled in the step, so one call reaches the field
            // as one batch and raises a single change.
            Host.TypeText(text);
            Host.Step();
        }
    }

    [Fact]
    public void TapFocusesThenTypingIncludingChineseAndBackspaceEditTheText()
    {
        var f = new Fixture();
        f.Type("ignored before focus");
        f.Host.Tap(OnField);
        Assert.True(f.Field.IsFocused);
        Assert.True(f.Scene.Engine.Input.PointerOverInterface);

        f.Type("Hi ");
        f.Type("继续努力");
        f.Host.PressKey(Key.Backspace);
        f.Host.RepeatKey(Key.Backspace); // held down: the system repeats it
        f.Host.Step();

        Assert.Equal("Hi 继续", f.Field.Text);
        Assert.Equal("Hi 继续", f.Field.TextComponent!.Text);
        // The text typed before the tap left no entry. Both typed batches give one change apiece,
        // and the press and the repeat of Backspace remove one character apiece.
        Assert.Equal(["Hi ", "Hi 继续努力", "Hi 继续努", "Hi 继续"], f.Changes);
        Assert.True(f.Field.Placeholder!.HiddenByOwner);
        Assert.Empty(f.Ends);
    }

    [Fact]
    public void EnterEndsTheEditOnce()
    {
        var f = new Fixture();
        f.Host.Tap(OnField);
        f.Type("abc");
        f.Host.PressKey(Key.Enter);
        // Focus is gone after Enter, so this text must neither reach the field nor cause a second
        // end event.
        f.Type("more");
        Assert.Equal(["abc"], f.Ends);
        Assert.False(f.Field.IsFocused);
        Assert.Equal("abc", f.Field.Text);
    }

    [Fact]
    public void PressElsewhereEndsTheEdit()
    {
        var f = new Fixture();
        f.Host.Tap(OnField);
        f.Type("x");
        // The point lies outside the field and over no other element, so it ends the edit and also
        // leaves PointerOverInterface false; the canvas by itself does not count.
        f.Host.Tap(new Vector2(900, 1500));
        Assert.Equal(["x"], f.Ends);
        Assert.False(f.Field.IsFocused);
        Assert.False(f.Scene.Engine.Input.PointerOverInterface);
    }

    [Fact]
    public void CtrlVPastesFromTheClipboard()
    {
        var f = new Fixture();
        f.Scene.Ui.Clipboard.SetText("让我们知道");
        f.Host.Tap(OnField);
        f.Type("a");
        // Control must stay down while V is pressed, or the key would not act as the paste
        // shortcut.
        f.Host.KeyDown(Key.LeftControl);
        f.Host.PressKey(Key.V);
        f.Host.KeyUp(Key.LeftControl);
        f.Host.Step();
        Assert.Equal("a让我们知道", f.Field.Text);
    }

    [Theory]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a3-4.5", "-12345")]
    [InlineData(InputContentType.DecimalNumber, 0, "-1.2.3x", "-1.23")]
    [InlineData(InputContentType.Standard, 5, "继续abcdef", "继续abc")]
    [InlineData(InputContentType.Standard, 0, "line\nfeed", "linefeed")]
    public void ContentTypeAndLimitFilterTyping(InputContentType type, int limit, string typed, string expected)
    {
        var f = new Fixture(type, limit);
        f.Host.Tap(OnField);
        f.Type(typed);
        Assert.Equal(expected, f.Field.Text);
    }

    [Fact]
    public void SettingTheTextRaisesChangedButNotEnded()
    {
        var f = new Fixture(InputContentType.IntegerNumber);
        f.Field.Text = "error"; // the game's own text is kept even in a number field
        Assert.Equal("error", f.Field.Text);
        f.Field.SetTextWithoutNotify("7");
        // The value 7 is missing because SetTextWithoutNotify changes the text silently, though it
        // still hides the placeholder.
        Assert.Equal(["error"], f.Changes);
        Assert.Empty(f.Ends);
        Assert.True(f.Field.Placeholder!.HiddenByOwner);
    }

    [Fact]
    public void HidingTheFieldWhileEditingEndsTheEdit()
    {
        var f = new Fixture();
        f.Host.Tap(OnField);
        f.Type("bye");
        f.Field.Owner.SetActive(false);
        // The step inside this call also lets the system notice the hidden field; the typed text
        // must be lost.
        f.Type("lost");
        Assert.Equal(["bye"], f.Ends);
        Assert.Null(f.Scene.Ui.FocusedField);
    }

    [Fact]
    public void BackspaceRemovesAWholeSurrogatePair()
    {
        var f = new Fixture();
        f.Host.Tap(OnField);
        // The emoji takes two chars in a .NET string; removing just one would leave a broken half
        // behind the a.
        f.Type("a😀");
        f.Host.PressKey(Key.Backspace);
        Assert.Equal("a", f.Field.Text);
    }
}
