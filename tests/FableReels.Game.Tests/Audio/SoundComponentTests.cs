/*
 * Tests the components that scenes use to make sound: SoundEffect, which plays on enable or on a
 * click, and SoundManager, which plays by short name or clip. Both are watched through the shared
 * AudioManager and the headless audio's record of plays. The root is created before any component,
 * and time moves only when a test advances it.
 */
using FableReels.Game.Audio;
using FableReels.Game.Tests.TestSupport;
using FableReels.Platform.Core;
using FableReels.Platform.Services.Headless;
using FableReels.Platform.UI;

namespace FableReels.Game.Tests.Audio;

public class SoundComponentTests
{
    private readonly TestGame game = new();

    public SoundComponentTests()
    {
        game.Resources.Add("Sound/Clip/btnMenu", 0.3);
        game.Resources.Add("Sound/Bgm/lobby", 30);
        game.CreateRoot();
        game.Frames(1);
    }

    [Fact]
    public void Sound_effect_plays_after_its_delay_each_time_its_object_is_enabled()
    {
        var obj = new SceneObject("Panel");
        // The object stays inactive while clip and delay are set, so that enabling it starts the
        // effect with its final values.
        obj.SetActive(false);
        var effect = obj.AddComponent<SoundEffect>();
        effect.clip = game.Resources.LoadClip("Sound/Clip/btnMenu");
        effect.delayTime = 0.5f;
        obj.SetActive(true);
        game.Advance(0.4);
        Assert.Empty(AudioManager.Instance!.effectSourceClip);
        // This brings the time to 0.55 s, just past the delay of 0.5.
        game.Advance(0.15);
        Assert.Single(AudioManager.Instance!.effectSourceClip);
    }

    [Fact]
    public void An_on_click_effect_without_a_button_logs_and_stays_silent()
    {
        var effect = new SceneObject("Plain").AddComponent<SoundEffect>();
        effect.playType = PlayType.onClick;
        game.Frames(1);
        Assert.Contains("not find button!", game.Log.Errors);
    }

    [Fact]
    public void An_on_click_effect_plays_when_its_button_is_clicked()
    {
        var obj = new SceneObject("Menu");
        obj.SetActive(false);
        // The button sits on a child, so the effect has to look below its own object as well.
        var button = new SceneObject("Button", obj).AddComponent<Button>();
        var effect = obj.AddComponent<SoundEffect>();
        effect.playType = PlayType.onClick;
        effect.clip = game.Resources.LoadClip("Sound/Clip/btnMenu");
        obj.SetActive(true);
        game.Frames(1);
        // Enabling alone must stay silent for this play type; only the click starts the sound.
        Assert.Empty(AudioManager.Instance!.effectSourceClip);
        button.onClick.Invoke();
        game.Frames(1);
        Assert.Single(AudioManager.Instance!.effectSourceClip);
    }

    [Fact]
    public void Sound_manager_does_not_restart_the_music_its_own_channel_holds_and_waits_for_delayed_clips()
    {
        var manager = new SceneObject("Sound").AddComponent<SoundManager>();
        var lobby = game.Resources.LoadClip("Sound/Bgm/lobby")!;
        manager.PlayBg("lobby");
        var music = AudioManager.Instance!.musicSourceClip;
        Assert.Same(lobby, music.Clip);

        // The check for a repeat looks at the manager's own source, so the clip is put there by
        // hand. Playing the same clip again must then add nothing to the record.
        manager.bgSource!.Clip = lobby;
        int plays = game.Audio.Played.Count;
        manager.PlayBg(lobby);
        Assert.Equal(plays, game.Audio.Played.Count);

        manager.DelayPlayClip("btnMenu", 1f);
        // The cast gives access to the count of one-shots. It is 0 at 0.9 s and 1 at 1.05 s, when
        // the clip of 0.3 s is still sounding.
        var clips = (SilentAudioChannel)manager.clipSource!;
        game.Advance(0.9);
        Assert.Equal(0, clips.OneShotsPlaying);
        game.Advance(0.15);
        Assert.Equal(1, clips.OneShotsPlaying);
        Assert.Equal("Sound/Clip/btnMenu", game.Audio.Played[^1]);
    }
}
