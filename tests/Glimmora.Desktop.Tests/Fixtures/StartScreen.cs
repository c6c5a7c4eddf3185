/*
 * Drives a start screen whose nodes were built elsewhere and handed over through the properties.
 * Start needs the play button, the sound switch and its button, and without them it logs an error
 * and sets up nothing; the other parts are optional. It then connects the listeners and starts the
 * animations, and OnDestroy removes the same listeners. A tap on play either loads the game scene
 * or shows the toast, depending on whether GameSceneIndex lies within the build scenes.
 */
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Brings the start screen to life: the title drops in, the play button breathes, bubbles
/// drift, the sound label follows the switch, and tapping play starts the game (or says that
/// it is coming when no game scene is built).
/// </summary>
public sealed class StartScreen : Behaviour
{
    public Node? Title { get; set; }
    public GuiClickInvoker? PlayButton { get; set; }
    public RectScalePulse? PlayPulse { get; set; }
    public Node? PlayToast { get; set; }
    public GuiClickInvoker? SoundButton { get; set; }
    public SoundChanger? Sound { get; set; }
    public Text? SoundState { get; set; }
    public List<Node> Bubbles { get; } = new();

    /// <summary>Build index of the scene that Play opens.</summary>
    public int GameSceneIndex { get; set; } = 1;

    public int PlayTaps { get; private set; }

    protected override void Start()
    {
        if (PlayButton == null || Sound == null || SoundButton == null)
        {
            Log.Error("[StartScreen]: Start() the play button or the sound switch is not set");
            return;
        }
        PlayButton.onClick.AddListener(OnPlay);
        PlayPulse?.StartPulse(int.MaxValue);
        SoundButton.onClick.AddListener(Sound.InteractSound);
        Sound.OnValueChanged += ShowSound;
        // The event reports later changes, so the label is filled once here from the current
        // state.
        ShowSound(Sound.IsOn);
        if (Title != null)
        {
            // Y grows downward, so subtracting 160 starts the title above its place: a title laid
            // out at 330 begins at 170 and drops back, passing its mark slightly before it
            // settles.
            var home = Title.AnchoredPosition;
            Title.AnchoredPosition = home - new Vector2(0, 160);
            Title.Alpha = 0;
            Title.DoAnchorPos(home, 0.7f).SetEase(Ease.OutBack);
            Title.DoAlpha(1, 0.4f);
        }
        for (var i = 0; i < Bubbles.Count; i++)
        {
            var b = Bubbles[i];
            // Bubbles rise by 50, 65 or 80 units and swing back without end. Each takes 0.45 s
            // longer per swing than the one before, so they drift out of step.
            b.DoAnchorPosY(b.AnchoredPosition.Y - 50 - 15 * (i % 3), 2.6f + 0.45f * i).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected override void OnDestroy()
    {
        PlayButton?.onClick.RemoveListener(OnPlay);
        if (Sound == null) return;
        SoundButton?.onClick.RemoveListener(Sound.InteractSound);
        Sound.OnValueChanged -= ShowSound;
    }

    private void ShowSound(bool on)
    {
        if (SoundState != null) SoundState.Value = on ? "On" : "Off";
    }

    private void OnPlay()
    {
        // Counted before the scene check, so taps that end in the toast count too.
        PlayTaps++;
        Log.Info($"[StartScreen]: OnPlay() tap {PlayTaps}");
        var loop = Loop;
        if (loop != null && GameSceneIndex >= 0 && GameSceneIndex < loop.Scenes.BuildScenes.Count)
        {
            loop.Scenes.LoadScene(GameSceneIndex);
            return;
        }
        if (PlayToast == null) return;
        // Stops the animations of an earlier tap; otherwise its fade-out, due 1.8 s after that
        // tap, would hide the toast just shown again. Alpha and scale are then set afresh because
        // a stopped animation leaves them wherever they were.
        PlayToast.DoKill();
        PlayToast.SetActive(true);
        PlayToast.Alpha = 0;
        PlayToast.LocalScale = new Vector3(0.8f, 0.8f, 1);
        PlayToast.DoAlpha(1, 0.2f);
        PlayToast.DoScale(1f, 0.3f).SetEase(Ease.OutBack);
        // Starts 1.8 s after the tap and ends at 2.1 s, when the toast is made inactive again.
        PlayToast.DoAlpha(0, 0.3f).SetDelay(1.8f).OnComplete(() => PlayToast.SetActive(false));
    }
}
