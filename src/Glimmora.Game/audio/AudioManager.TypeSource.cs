namespace Glimmora.Game;

public partial class AudioManager
{
    /// <summary>The channel a sound plays on; its name is the key of the channel's setting.</summary>
    public enum TypeSource
    {
        Sound = 0,
        Music = 1,
    }
}
