namespace Vantaro.Platform.Notifications;

/// <summary>A reminder waiting in the local notification package.</summary>
public sealed record ScheduledNotification(int Id, DateTimeOffset FireAt, string Title, string Text, string? UserData, string Profile, int Badge);
