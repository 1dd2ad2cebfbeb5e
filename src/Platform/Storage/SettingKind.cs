namespace Quarterline.Platform.Storage;

/// <summary>Which slot a stored key uses. The numbers are the ones kept in the file.</summary>
internal enum SettingKind
{
    Text = 1,
    Integer = 2,
}
