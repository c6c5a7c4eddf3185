namespace Glimmora.Game.Tests.Reliability;

/// <summary>What a hostile level server does wrong with one level.</summary>
public enum HostileFault
{
    None,
    Http500,
    NotJson,
    EmptyReply,
    HugeReply,
    WordTooLong,
    LanguageMissing,
    AnotherLevelsRecord,
    PictureNotAPicture,
    PictureCutShort,
    PictureMissing,
    AllPicturesMissing,
    PictureNeverEnds,
    ReplyDroppedMidway,
    SlowButWhole,
}
