namespace Glimmora.Engine;

/// <summary>How an attempt to read a whole file ended.</summary>
internal enum FileReadStatus
{
    Read,
    Absent,
    Failed,
}
