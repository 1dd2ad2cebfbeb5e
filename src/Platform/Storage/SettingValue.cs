namespace Quarterline.Platform.Storage;

/// <summary>One key's value in the in-memory mirror.</summary>
internal readonly record struct SettingValue(SettingKind Kind, string Text, long Integer)
{
    public static SettingValue FromText(string text) => new(SettingKind.Text, text, 0);

    public static SettingValue FromInteger(int value) => new(SettingKind.Integer, "", value);
}
