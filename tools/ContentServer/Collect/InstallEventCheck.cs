namespace Quarterline.ContentServer.Collect;

/// <summary>Checks an install event post: a numeric app id and the eight fields of the event, in their order.</summary>
public static class InstallEventCheck
{
    /// <summary>The fields in their order, with the value each must have (null: any non-empty text).</summary>
    public static readonly IReadOnlyList<(string Name, string? Value)> Fields =
    [
        ("sdk", "android"),
        ("event", "MOBILE_APP_INSTALL"),
        ("format", "json"),
        ("attribution", null),
        ("auto_publish", "false"),
        ("application_tracking_enabled", "true"),
        ("migration_bundle", null),
        ("application_package_name", null),
    ];

    /// <summary>Null when the post is right; otherwise what is wrong.</summary>
    public static string? Problem(string appId, IReadOnlyList<KeyValuePair<string, string>> form)
    {
        if (appId.Length == 0 || !appId.All(char.IsAsciiDigit)) return "the app id must be a number";
        if (form.Count != Fields.Count)
            return $"expected the fields {string.Join(", ", Fields.Select(f => f.Name))}, got {form.Count} fields";
        for (var i = 0; i < Fields.Count; i++)
        {
            var (name, value) = Fields[i];
            if (form[i].Key != name) return $"field {i + 1} must be '{name}', not '{form[i].Key}'";
            if (value is null ? form[i].Value.Length == 0 : form[i].Value != value)
                return value is null ? $"'{name}' needs a value" : $"'{name}' must be '{value}'";
        }
        return null;
    }
}
