namespace Quarterline.App;

/// <summary>Text tests shared by the engagement components.</summary>
public static class StringUtils
{
    /// <summary>True when <paramref name="a"/> is absent or exactly the empty text; blanks count as content.</summary>
    public static bool isEmpty(string? a) => a is null || a.Length == 0;
}
