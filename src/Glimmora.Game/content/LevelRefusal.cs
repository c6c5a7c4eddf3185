namespace Glimmora.Game;

/// <summary>A level that was fetched but not stored, and why; nothing of it is kept.</summary>
public sealed record LevelRefusal(int LevelNomber, FailedLoadReason Reason, string Detail);
