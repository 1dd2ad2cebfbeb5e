namespace Quarterline.ContentServer.Collect;

/// <summary>One finding about a hit, in the debug endpoint's terms.</summary>
/// <param name="MessageType">"ERROR" or "WARN" or "INFO".</param>
/// <param name="Description">What is wrong, in words.</param>
/// <param name="MessageCode">"VALUE_INVALID", "VALUE_REQUIRED", "VALUE_OUT_OF_BOUNDS", "VALUE_TOO_LONG" or "PARAMETER_DUPLICATE".</param>
/// <param name="Parameter">The parameter concerned, or null for the hit as a whole.</param>
public sealed record ParserMessage(string MessageType, string Description, string MessageCode, string? Parameter);
