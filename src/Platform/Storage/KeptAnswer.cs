namespace Quarterline.Platform.Storage;

/// <summary>The last good answer of one list: its body as served and when it arrived.</summary>
public sealed record KeptAnswer(byte[] Body, DateTimeOffset SavedAt);
