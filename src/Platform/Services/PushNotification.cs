namespace Quarterline.Platform.Services;

/// <summary>An opened push notification as the push service hands it to the app's handler.</summary>
/// <param name="Id">Notification id.</param>
/// <param name="Title">Title line.</param>
/// <param name="Body">Message text.</param>
/// <param name="AdditionalData">Extra key-value data of the notification.</param>
public sealed record PushNotification(string Id, string Title, string Body, IReadOnlyDictionary<string, string> AdditionalData);
