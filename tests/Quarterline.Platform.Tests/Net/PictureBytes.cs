/*
 * Decodes one picture once and hands callers the same array, so copy before changing it.
 */
namespace Quarterline.Platform.Tests.Net;

internal static class PictureBytes
{
    /// <summary>A valid 1×1 PNG.</summary>
    public static byte[] TinyPng { get; } = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");
}
