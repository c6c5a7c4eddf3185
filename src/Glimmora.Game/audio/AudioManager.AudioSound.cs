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

        public bool CanPlay { get; set; } = true;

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
            if (GameLoop.Current == null) return;
            CanPlay = false;
            // Completed by the loop on its own thread; continuing inline keeps the cool-down
            // independent of whatever context the caller played the sound from.
            MainLoop.Delay((int)Math.Round(_coolDown * 1000.0)).AsTask().ContinueWith(static (_, state) => ((AudioSound)state!).CanPlay = true,
                this, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
    }
}
