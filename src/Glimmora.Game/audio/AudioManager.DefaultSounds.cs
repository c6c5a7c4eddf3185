/*
 * Holds one AudioSound per named game event, each with its own clip and cooldown. AudioManager
 * keeps an instance, and AudioAssets.LoadDefaultSounds walks All() to put each entry on the sound
 * channel and load its clip by name. Because All() takes names with nameof, renaming a property
 * also changes the wav file looked up. A new property must be added to All() too, or it never gets
 * a clip from that loader and stays silent.
 */
namespace Glimmora.Game;

public partial class AudioManager
{
    /// <summary>The named sounds of the game. Each starts without a clip (and so plays nothing) until one is loaded.</summary>
    public sealed class DefaultSounds
    {
        /// <summary>
        /// CollectingCoins loads from CollectingCoins.wav. An instance assigned here after loading
        /// starts without a clip.
        /// </summary>
        public AudioSound CollectingCoins { get; set; } = new();
        /// <summary>
        /// Cools down separately from CollectingCoins, so the two can overlap within the 0.1
        /// seconds that would block a repeat of either.
        /// </summary>
        public AudioSound CollectingCoinsSecond { get; set; } = new();
        public AudioSound NewLevel { get; set; } = new();
        /// <summary>
        /// AudioManager.PlayClick plays this through its own channels, not through Managers.Audio.
        /// </summary>
        public AudioSound ClickButton { get; set; } = new();
        public AudioSound TargetLetterClick { get; set; } = new();
        public AudioSound KeyBoardClick { get; set; } = new();
        public AudioSound Wrong { get; set; } = new();
        public AudioSound SwitchSound { get; set; } = new();
        public AudioSound LettersReset { get; set; } = new();
        public AudioSound OpenWinScreen { get; set; } = new();
        public AudioSound ZoomIn { get; set; } = new();
        public AudioSound ZoomOut { get; set; } = new();
        public AudioSound GameOver { get; set; } = new();
        public AudioSound OpenPicture { get; set; } = new();
        public AudioSound SwitchOnlyIfActiveSound { get; set; } = new();
        public AudioSound RouletteSwitch { get; set; } = new();
        public AudioSound CollectingBoosters { get; set; } = new();
        /// <summary>
        /// The spelling is part of the lookup, which expects Confeti.wav.
        /// </summary>
        public AudioSound Confeti { get; set; } = new();

        /// <summary>Every sound with its name (which is also its file's name).</summary>
        public (string Name, AudioSound Sound)[] All() =>
        [
            (nameof(CollectingCoins), CollectingCoins),
            (nameof(CollectingCoinsSecond), CollectingCoinsSecond),
            (nameof(NewLevel), NewLevel),
            (nameof(ClickButton), ClickButton),
            (nameof(TargetLetterClick), TargetLetterClick),
            (nameof(KeyBoardClick), KeyBoardClick),
            (nameof(Wrong), Wrong),
            (nameof(SwitchSound), SwitchSound),
            (nameof(LettersReset), LettersReset),
            (nameof(OpenWinScreen), OpenWinScreen),
            (nameof(ZoomIn), ZoomIn),
            (nameof(ZoomOut), ZoomOut),
            (nameof(GameOver), GameOver),
            (nameof(OpenPicture), OpenPicture),
            (nameof(SwitchOnlyIfActiveSound), SwitchOnlyIfActiveSound),
            (nameof(RouletteSwitch), RouletteSwitch),
            (nameof(CollectingBoosters), CollectingBoosters),
            (nameof(Confeti), Confeti),
        ];
    }
}
