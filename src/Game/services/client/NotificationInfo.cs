namespace GameClient;

/// <summary>One local notification: its title, its message and when it is due.</summary>
public sealed record NotificationInfo(string Title, string Message, NotificationTime Time);
