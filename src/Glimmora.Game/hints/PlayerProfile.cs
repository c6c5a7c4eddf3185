using System.Collections;

namespace Glimmora.Game;

/// <summary>A named set of prices and looks; it decides at start-up whether it is available.</summary>
public abstract class PlayerProfile
{
    protected PlayerProfile(PlayerProfileData data) => _data = data ?? throw new ArgumentNullException(nameof(data));

    protected readonly PlayerProfileData _data;

    public PlayerProfileData Data => _data;

    public bool IsAvailable { get; protected set; }

    /// <summary>May take several frames; sets <see cref="IsAvailable"/>.</summary>
    public abstract IEnumerator Initializing();

    public virtual void UpdateMaskableHintPicture(MaskableHintPicture picture) { }

    public virtual void OnApplied() { }
}
