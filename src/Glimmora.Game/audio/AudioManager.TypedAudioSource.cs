using Glimmora.Engine;

namespace Glimmora.Game;

public partial class AudioManager
{
    /// <summary>One channel: its type and the source it plays through.</summary>
    public sealed class TypedAudioSource
    {
        public TypeSource type;
        public AudioSource? source;

        /// <summary>The key of the channel's setting: the type's name.</summary>
        public string Key => type == TypeSource.Music ? "Music" : "Sound";

        /// <summary>Stored as 1 or 0 under <see cref="Key"/> (absent reads as off); writing also sets the channel's volume.</summary>
        public bool IsVolumeOn
        {
            get => Prefs.GetInt(Key, 0) == 1;
            set
            {
                Prefs.SetInt(Key, value ? 1 : 0);
                if (source != null) source.Volume = value ? 1f : 0f;
            }
        }
    }
}
