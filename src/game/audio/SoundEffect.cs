using FableReels.Platform.Audio;
using FableReels.Platform.Core;
using FableReels.Platform.Services;

namespace FableReels.Game.Audio;

/// <summary>When a <see cref="SoundEffect"/> plays its clip.</summary>
public enum PlayType
{
    onEnable = 0,
    onClick = 1,
}

/// <summary>A clip that plays, after a delay, each time its object is enabled or its button is clicked.</summary>
public sealed class SoundEffect : Component
{
    public AudioClip? clip;

    /// <summary>Seconds between the trigger and the sound.</summary>
    public float delayTime;

    public PlayType playType;

    protected override void OnEnable()
    {
        if (playType == PlayType.onEnable)
        {
            Delay(delayTime, PlayClip);
        }
    }

    protected override void Start()
    {
        if (playType != PlayType.onClick)
        {
            return;
        }

        if (!ButtonClicks.TryBind(gameObject, this, () => Delay(delayTime, PlayClip)))
        {
            Log.Error("not find button!");
        }
    }

    public void PlayClip()
    {
        if (clip != null)
        {
            AudioManager.Instance?.PlayEffect(clip, false);
        }
    }
}
