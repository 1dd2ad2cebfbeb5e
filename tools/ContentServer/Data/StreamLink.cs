namespace Quarterline.ContentServer.Data;

/// <summary>One stream link of a game; a null <see cref="Type"/> leaves the key out of the JSON.</summary>
internal sealed record StreamLink(string Id, string Name, string? Type, string Src, string Provider);
