using Dalmoran.Engine;

namespace Dalmoran.Services.Notifications;

/// <summary>One scheduled notification.</summary>
public sealed record LocalNotification(int Id, string Title, string Text, DateTime DueUtc, Color Tint, string SmallIcon, string Sound);
