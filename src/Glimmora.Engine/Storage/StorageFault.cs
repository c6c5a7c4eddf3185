namespace Glimmora.Engine;

/// <summary>A data file that could be written neither in its place nor as its copy: the player's progress is not kept.</summary>
public sealed record StorageFault(string FileName, StorageFaultReason Reason, string Message);
