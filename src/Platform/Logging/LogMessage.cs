namespace Quarterline.Platform.Logging;

/// <summary>One message of the platform log, as handed to <see cref="Log.MessageLogged"/>.</summary>
/// <param name="Text">The message text.</param>
/// <param name="StackTrace">The stack trace of a logged exception; empty for other messages.</param>
/// <param name="Type">The level of the message.</param>
public sealed record LogMessage(string Text, string StackTrace, LogType Type);
