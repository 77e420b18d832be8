using System.Collections;
using FableReels.Platform.Audio;
using FableReels.Platform.Core;

namespace FableReels.Game.Audio;

/// <summary>The music cross-fade, paced by the engine's fixed step.</summary>
public static class MusicFade
{
    /// <summary>Fixed steps of each half of the fade.</summary>
    public const int Ticks = 50;

    /// <summary>Volume change per second of fade.</summary>
    public const float Rate = 0.7f;

    /// <summary>
    /// 50 fixed steps lowering the volume by 0.7 × the step length each, then the clip starts on the
    /// channel, then 50 steps raising it again. The volume stays within 0 to 1. A second fade started
    /// while one runs changes the volume alongside it until each has run its steps.
    /// </summary>
    public static IEnumerator CrossFade(IAudioChannel channel, AudioClip clip, Func<float> fixedDeltaTime)
    {
        for (int i = 0; i < Ticks; i++)
        {
            channel.Volume = Math.Clamp(channel.Volume - Rate * fixedDeltaTime(), 0f, 1f);
            yield return Wait.FixedStep;
        }

        channel.Clip = clip;
        channel.Play();
        for (int i = 0; i < Ticks; i++)
        {
            channel.Volume = Math.Clamp(channel.Volume + Rate * fixedDeltaTime(), 0f, 1f);
            yield return Wait.FixedStep;
        }
    }

    /// <summary>A clip's name: the last part of its resource path.</summary>
    public static string ClipName(AudioClip? clip)
    {
        if (clip == null)
        {
            return "";
        }

        int slash = clip.Path.LastIndexOf('/');
        return slash < 0 ? clip.Path : clip.Path[(slash + 1)..];
    }
}
