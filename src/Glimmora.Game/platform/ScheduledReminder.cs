namespace Glimmora.Game;

/// <summary>One scheduled reminder as "notifications.json" keeps it.</summary>
public sealed record ScheduledReminder(string Title, string Body, DateTimeOffset Due, string SmallIconColor, int SmallIcon);
