/*
 * Checks how a label splits its text into lines, shortens it with an ellipsis and caps its length.
 * The tests build an Engine directly so they can supply a measurer with simple fixed widths, which
 * makes each expected break a matter of counting characters. Most set the label's properties, run
 * one step and read Lines; the cap test reads Text without running a frame.
 */
using System.Numerics;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.UI;


public sealed class LabelTests
{
    // Regular characters are 5 px wide at size 10, bold ones 7 px.
    private sealed class BoldWiderMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

        /// <summary>
        /// The bold overload is the one that tells the faces apart; a label measured through the
        /// other would wrap bold text as if it were regular.
        /// </summary>
        public Vector2 Measure(string text, float fontSize, bool bold) => new(text.Length * fontSize * (bold ? 0.7f : 0.5f), fontSize);
    }

    /// <summary>
    /// The view is 50 px wide. "aaaa bbbb" is nine characters: 45 px regular, which fits, but 63 px
    /// bold, so the bold text breaks after each word.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "aaaa bbbb", "cccc" })]
    [InlineData(true, new[] { "aaaa", "bbbb", "cccc" })]
    public void Lines_BoldFace_WrapsByTheBoldWidths(bool bold, string[] expected)
    {
        var engine = new Engine(new EngineOptions { Clock = new ManualClock(), TextMeasurer = new BoldWiderMeasurer() });
        var view = engine.Root.Add(new View("Text")).SetTopLeft(0, 0, 50, 40);
        var label = view.Add<Label>();
        label.Text = "aaaa bbbb cccc";
        label.FontSize = 10;
        label.Wrap = true;
        label.Bold = bold;

        engine.Step();

        Assert.Equal(expected, label.Lines);
        engine.Shutdown();
    }
    // At size 10 with the measurer above every character is 5 px: a 50 px view holds ten, or nine and the ellipsis.
    [Theory]
    [InlineData("Short", false, 12, new[] { "Short" })]
    [InlineData("New Orleans Saints", false, 12, new[] { "New Orlea…" })]
    [InlineData("Must See: Fourth-down stop at the goal line", true, 25, new[] { "Must See:", "Fourth-do…" })]
    [InlineData("Must See: Fourth-down stop", true, 40, new[] { "Must See:", "Fourth-dow", "n stop" })]
    [InlineData("ab", false, 12, new[] { "ab" })]
    public void Lines_Ellipsis_LongTextEndsInItWithinTheLinesTheViewHolds(string text, bool wrap, float height, string[] expected)
    {
        var engine = new Engine(new EngineOptions { Clock = new ManualClock(), TextMeasurer = new BoldWiderMeasurer() });
        var view = engine.Root.Add(new View("Text")).SetTopLeft(0, 0, 50, height);
        var label = view.Add<Label>();
        label.Text = text;
        label.FontSize = 10;
        label.Wrap = wrap;
        label.Ellipsis = true;
        engine.Step();

        // The heights 12, 25 and 40 hold one, two and three lines. At 25 the second line is cut to
        // nine characters and the ellipsis; at 40 the text fits without one, and "Fourth-down", 55
        // px wide, breaks after its tenth character.
        Assert.Equal(expected, label.Lines);
    }

    [Fact]
    public void Lines_EllipsisInAViewNarrowerThanIt_Nothing()
    {
        var engine = new Engine(new EngineOptions { Clock = new ManualClock(), TextMeasurer = new BoldWiderMeasurer() });
        var label = engine.Root.Add(new View("Text")).SetTopLeft(0, 0, 3, 12).Add<Label>();
        label.Text = "Dallas";
        label.FontSize = 10;
        label.Ellipsis = true;
        engine.Step();

        // The ellipsis needs 5 px and the view has 3, so not even that is drawn. The result is one
        // empty line, not an empty list.
        Assert.Equal([""], label.Lines);
    }

    [Theory]
    [InlineData(Label.MaxChars, false)]
    [InlineData(Label.MaxChars + 1, true)]
    [InlineData(1024 * 1024, true)]
    public void Text_LongerThanTheCap_CutWithAnEllipsisNeverHalfAPair(int length, bool cut)
    {
        var engine = new Engine(new EngineOptions { Clock = new ManualClock(), TextMeasurer = new BoldWiderMeasurer() });
        var label = engine.Root.Add(new View("Text")).Add<Label>();
        // Pairs of surrogates all the way: any cut between two halves would show.
        var text = string.Concat(Enumerable.Repeat("\U0001F3C8", length / 2 + 1))[..length];

        label.Text = text;

        // May be shorter than the cap, since a cut that would split a surrogate pair has to move
        // back by one.
        Assert.True(label.Text.Length <= Label.MaxChars);
        Assert.Equal(cut, label.Text.EndsWith('…'));
        // The ellipsis is trimmed first so the check sees the last character of the kept text; a
        // high surrogate there would have lost its second half.
        Assert.False(label.Text.TrimEnd('…').Length > 0 && char.IsHighSurrogate(label.Text.TrimEnd('…')[^1]), "no half pair at the end");
        if (!cut) Assert.Equal(text, label.Text);
        engine.Shutdown();
    }
}
