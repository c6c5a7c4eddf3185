using Glimmora.Engine;

namespace Glimmora.Game;

public partial class AudioManager
{
    /// <summary>
    /// One named sound. After it plays it cools down for <see cref="_coolDown"/> seconds of real
    /// time, so the same sound never piles up on itself; different sounds are independent.
    /// </summary>
    public sealed class AudioSound
    {
        public TypeSource type = TypeSource.Sound;
        public AudioClip? clip;
        public float _coolDown = 0.1f;

        // Until when (on which loop's real clock) the last play cools down: a comparison a frame,
        // where a timer per play would allocate on every tap.
        private IRealClock? _coolingOn;
        private double _coolUntil;
        private bool _held;

        public bool CanPlay
        {
            get => !_held && (_coolingOn == null || !ReferenceEquals(_coolingOn, GameLoop.Current?.RealClock) || _coolingOn.Seconds >= _coolUntil);
            set
            {
                _held = !value;
                if (value) _coolingOn = null;
            }
        }

        /// <summary>Plays the clip once on its channel of <see cref="Managers.Audio"/>.</summary>
        public void PlayOneShot() => PlayOneShot(Managers.Audio);

        internal void PlayOneShot(AudioManager? manager)
        {
            if (!CanPlay || clip == null) return;
            var source = manager?.GetSourceByType(type);
            if (source == null) return;
            source.PlayOneShot(clip);
            CoolDown();
        }

        /// <summary>Makes the clip the looping clip of its channel and restarts the channel.</summary>
        public void SetOnBackground()
        {
            if (clip == null) return;
            var source = Managers.Audio?.GetSourceByType(type);
            if (source == null) return;
            source.Stop();
            source.Clip = clip;
            source.Looping = true;
            source.Play();
        }

        private void CoolDown()
        {
            // without a running loop there is no clock to cool down on
            if (GameLoop.Current is not { } loop) return;
            _coolingOn = loop.RealClock;
            _coolUntil = loop.RealClock.Seconds + _coolDown;
        }
    }
}
