/*
 * Drives text fields through a headless engine the way a user would: taps, typed text, key presses
 * and pastes go in through the host, and the tests read back the field's text, focus and events.
 * xUnit builds a new instance of the class for each test, so no host or focus carries over.
 * AddField puts a field in the tree, and host helpers such as Type and Press act on it by view
 * name or through the focus. Text sent straight to Engine.Input is followed by a Step before
 * anything is asserted.
 */
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Fields are 40 px high, so callers that need several pass y values at least 40 apart to keep
    /// them from overlapping.
    /// </summary>
    private InputField AddField(string name, float y, string placeholder = "")
    {
        var field = host.Engine.Root.Add(new View(name)).SetTopLeft(10, y, 300, 40).Add<InputField>();
        field.Placeholder = placeholder;
        return field;
    }

    [Fact]
    public void Type_EmptyField_ReplacesThePlaceholderWithTheTypedText()
    {
        var field = AddField("Email", 10, "Your e-mail");
        var changes = new List<string>();
        field.Changed += changes.Add;
        host.Step();
        Assert.True(field.ShowsPlaceholder);
        Assert.Equal("Your e-mail", field.DisplayText);

        host.Type("Email", "ana@example.org");

        Assert.False(field.ShowsPlaceholder);
        Assert.Equal("ana@example.org", field.DisplayText);
        Assert.Equal("ana@example.org", host.TextOf("Email"));
        // The whole typed string arrives as one change, not one per character.
        Assert.Equal(["ana@example.org"], changes);
    }

    /// <summary>
    /// Traces one caret through the edits. Backspace removes the emoji whole although it is two
    /// chars in a string; Home and Delete drop the "h"; Right steps over "é", so "X" lands at index
    /// 1 and gives "éXllo".
    /// </summary>
    [Fact]
    public void Keys_BackspaceDeleteAndCaretMoves_EditAtTheCaret()
    {
        var field = AddField("F", 10);
        host.Type("F", "héllo😀");

        host.Press(Key.Backspace);
        Assert.Equal("héllo", field.Text);
        host.Press(Key.Home);
        host.Press(Key.Delete);
        host.Press(Key.Right);
        host.Engine.Input.Text("X");
        host.Step();
        Assert.Equal("éXllo", field.Text);
        host.Press(Key.End);
        host.Press(Key.Backspace);
        Assert.Equal("éXll", field.Text);
    }

    /// <summary>
    /// The tap gives the field focus, so Backspace does reach it; with nothing to delete it must
    /// not raise Changed, and focus alone does not hide the placeholder.
    /// </summary>
    [Fact]
    public void Backspace_EmptyField_StaysEmptyWithoutChange()
    {
        var field = AddField("F", 10, "hint");
        var changes = 0;
        field.Changed += _ => changes++;
        host.Tap("F");

        host.Press(Key.Backspace);

        Assert.Equal("", field.Text);
        Assert.Equal(0, changes);
        Assert.True(field.ShowsPlaceholder);
    }

    /// <summary>
    /// In a single-line field "\r\n" becomes one space, not two, and a tab becomes a space. A
    /// multi-line field keeps the break as "\n" and drops the control character U+0007.
    /// </summary>
    [Theory]
    [InlineData(false, "line one\r\nline two\tend", "line one line two end")]
    [InlineData(true, "line one\r\nline two\u0007", "line one\nline two")]
    public void Paste_MultiLineText_KeepsBreaksOnlyInMultiLineFields(bool multiline, string pasted, string expected)
    {
        var field = AddField("F", 10);
        field.Multiline = multiline;
        host.Tap("F");

        host.Paste(pasted);

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void CtrlV_ReadsTheClipboardIntoTheFocusedField()
    {
        var field = AddField("F", 10);
        host.Engine.Clipboard = new FixedClipboard("pasted");
        host.Tap("F");

        host.Press(Key.V, KeyModifiers.Control);

        Assert.Equal("pasted", field.Text);
    }

    [Fact]
    public void Insert_PastCharacterLimit_IsCut()
    {
        var field = AddField("F", 10);
        field.CharacterLimit = 5;
        host.Type("F", "abc");

        // Three of the five allowed characters are taken, so "de" fits and "fgh" is dropped; the
        // paste is shortened, not refused.
        host.Paste("defgh");

        Assert.Equal("abcde", field.Text);
    }

    [Fact]
    public void Typing_NoFieldFocused_GoesNowhere()
    {
        var field = AddField("F", 10);
        host.Step();

        host.Engine.Input.Text("lost");
        host.Step();

        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Tap_ElsewhereAfterTyping_TakesTheFocusAway()
    {
        var field = AddField("F", 10);
        host.Type("F", "a");
        Assert.True(field.IsFocused);

        // The field covers y 10 to 50, so this point hits empty space.
        host.TapAt(new System.Numerics.Vector2(200, 600));
        host.Engine.Input.Text("b");
        host.Step();

        Assert.False(field.IsFocused);
        Assert.Equal("a", field.Text);
    }

    [Fact]
    public void Tab_MovesFocusThroughTheFieldsInTreeOrderAndWraps()
    {
        var first = AddField("First", 10);
        var second = AddField("Second", 60);
        var disabled = AddField("Disabled", 110);
        // A field that is not interactable is left out of the Tab order, so Tab wraps from Second
        // to First, and Shift+Tab from First goes back to Second.
        disabled.Interactable = false;
        host.Tap("First");

        host.Press(Key.Tab);
        Assert.True(second.IsFocused);
        host.Press(Key.Tab);
        Assert.True(first.IsFocused);
        host.Press(Key.Tab, KeyModifiers.Shift);
        Assert.True(second.IsFocused);
    }

    [Fact]
    public void Enter_SingleLine_SubmitsTheText()
    {
        var field = AddField("F", 10);
        var submitted = new List<string>();
        field.Submitted += submitted.Add;
        host.Type("F", "done");

        host.Press(Key.Enter);

        Assert.Equal(["done"], submitted);
        // Submitting leaves the text in the field; clearing it is up to the subscriber.
        Assert.Equal("done", field.Text);
    }

    [Fact]
    public void Focus_FieldDeactivated_LosesTheKeyboard()
    {
        var field = AddField("F", 10);
        host.Type("F", "a");

        field.View.Active = false;
        // This frame runs while the field is inactive, which is when it loses focus. Activating it
        // again does not bring the focus back, so "b" goes nowhere.
        host.Step();
        field.View.Active = true;
        host.Engine.Input.Text("b");
        host.Step();

        Assert.Equal("a", field.Text);
        Assert.False(field.IsFocused);
    }

    private sealed class FixedClipboard(string text) : IClipboard
    {
        public string? GetText() => text;
    }
}
