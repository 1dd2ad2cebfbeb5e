/*
 * Checks how a field's text is wrapped into lines and which line the caret belongs to. Layout
 * fills a list of start and length ranges into the original text, and CaretLine reads that same
 * list. A fixed width of ten per character makes the breaks countable by hand.
 */
using Quarterline.Desktop.Rendering;

namespace Quarterline.Desktop.Tests.Rendering;

public class FieldLinesTests
{
    // Ten units per character: a field 55 units wide holds five characters.
    private static string[] Lines(string text, float width = 55)
    {
        var lines = new List<(int Start, int Length)>();
        FieldLines.Layout(text, width, _ => 10, lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// The space at a wrap point belongs to neither line: of the three in "ab   cd" two stay on the
    /// first line and one is dropped. A line break at the end opens an empty last line.
    /// </summary>
    [Theory]
    [InlineData("", new[] { "" })]
    [InlineData("abc", new[] { "abc" })]
    [InlineData("ab cd ef", new[] { "ab cd", "ef" })]
    [InlineData("abcde fg", new[] { "abcde", "fg" })]
    [InlineData("abcdefghijkl", new[] { "abcde", "fghij", "kl" })]
    [InlineData("ab cdefghij", new[] { "ab", "cdefg", "hij" })]
    [InlineData("ab\n\ncd", new[] { "ab", "", "cd" })]
    [InlineData("ab\n", new[] { "ab", "" })]
    [InlineData("ab   cd", new[] { "ab  ", "cd" })]
    public void Layout_WrapsAtSpacesBreaksLongWordsAndKeepsLineBreaks(string text, string[] expected)
    {
        Assert.Equal(expected, Lines(text));
    }

    [Fact]
    public void Layout_SurrogatePair_IsNeverSplit()
    {
        // The pair takes two chars, and after four letters only one more fits, so a break counted
        // in chars would fall inside it.
        var text = "abcd\U0001F600ef";
        var lines = Lines(text);
        Assert.Equal(text, string.Concat(lines));
        Assert.All(lines, l => Assert.False(l.Length > 0 && char.IsHighSurrogate(l[^1]), $"\"{l}\" ends inside a pair"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(8, 1)]
    public void CaretLine_AtAWrapPoint_GoesToTheLineThatStartsThere(int caret, int expected)
    {
        // The lines are 0 to 5 and 6 to 8: caret 5 is still the end of the first, 6 starts the
        // second, and 8 is the end of the text.
        var lines = new List<(int Start, int Length)>();
        FieldLines.Layout("ab cd ef", 55, _ => 10, lines);
        Assert.Equal(expected, FieldLines.CaretLine(lines, caret));
    }
}
