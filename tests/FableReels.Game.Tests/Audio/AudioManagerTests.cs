/*
 * Tests the audio manager and its switch buttons on a headless game whose clips are only paths
 * with lengths. The constructor registers clips and scenes, creates the root object, then takes
 * AudioManager.Instance and runs one frame. Tests act on the manager, move time on with Frames or
 * Advance, and read the channels, the store and the log. Instance answers for the TestGame made
 * last, so a test that builds its own game must fetch the manager again.
 */
using FableReels.Game.Audio;
using FableReels.Game.Profile;
using FableReels.Game.Tests.TestSupport;
using FableReels.Platform.Core;

namespace FableReels.Game.Tests.Audio;

public class AudioManagerTests
{
    private const string Win = "Sound/Clip/animWinAroundNew";
    private const string Click = "Sound/Clip/btnSpin";

    private readonly TestGame game = new();
    private readonly AudioManager audio;

    public AudioManagerTests()
    {
        // The second argument is the clip's length in seconds. Click ends long before Win, and the
        // release test relies on that.
        game.Resources.Add(Win, 2.0);
        game.Resources.Add(Click, 0.2);
        game.Resources.Add("Sound/Bgm/freeSpinBg", 30);
        foreach (var scene in new[] { "New2FishmanTheNightingale", "LobbyScene", "StartScene" })
        {
            game.Engine.SceneManager.Register(scene, 0, _ => { });
        }

        game.CreateRoot();
        audio = AudioManager.Instance!;
        game.Frames(1);
    }

    /// <summary>
    /// Loads a registered scene and runs a frame, so that the manager has met the change before a
    /// test looks at it.
    /// </summary>
    private void Enter(string scene)
    {
        game.Engine.SceneManager.LoadScene(scene);
        game.Frames(1);
    }

    [Fact]
    public void Instance_makes_the_root_object_when_there_is_none()
    {
        // This game replaces the one from the constructor and gets no CreateRoot call, so Instance
        // has to build the root itself. The single channel in its audio is the music channel.
        var bare = new TestGame();
        var made = AudioManager.Instance;
        Assert.NotNull(made);
        Assert.Equal("GameManager", made.gameObject.name);
        Assert.Same(made.gameObject, GameRoot.Find());
        Assert.NotNull(made.musicSourceClip);
        Assert.Single(bare.Audio.Channels);
    }

    [Fact]
    public void Finished_effects_are_released_one_per_frame()
    {
        audio.PlayEffectFromRes(Click, false);
        audio.PlayEffectFromRes(Click, false);
        audio.PlayEffectFromRes(Win, false);
        Assert.Equal(3, audio.effectSourceClip.Count);

        game.Advance(0.2);
        // The count is taken here and not assumed, because the last frame of Advance may already
        // have released one of the two ended clicks. Starting from 3 it goes to 2 and then 1;
        // starting from 2 it reaches 1 and stays there.
        int countAfterEnd = audio.effectSourceClip.Count;
        game.Frames(1);
        Assert.Equal(countAfterEnd - 1, audio.effectSourceClip.Count);
        game.Frames(1);
        Assert.Equal(Win, audio.effectSourceClip.Single().key);
        // The two left are the music channel and the one still playing Win, so released effects
        // give their channels back.
        Assert.Equal(2, game.Audio.Channels.Count);
    }

    [Fact]
    public void A_missing_effect_plays_nothing_and_its_channel_is_swept()
    {
        var missing = audio.PlayEffectFromRes("Sound/Clip/nothingHere", false, 0.5f);
        Assert.Null(missing.source.Clip);
        // One play of a missing path asks the resources for it twice, and the caller still gets an
        // effect object, only without a clip.
        Assert.Equal(2, game.Resources.Loads.Count(p => p == "Sound/Clip/nothingHere"));
        game.Frames(2);
        Assert.Empty(audio.effectSourceClip);
    }

    [Fact]
    public void Missing_sound_files_are_logged_once_by_path_and_the_game_goes_on()
    {
        // The new folder is empty, so no sound can be found by the file-backed resources. It is
        // deleted in the finally block even when an assertion fails.
        string folder = Directory.CreateTempSubdirectory("fable-reels-sounds-").FullName;
        try
        {
            var files = new TestGame(resources: g => new FableReels.Platform.Services.FileResources(null!, g.Audio, g.Log, folder));
            files.CreateRoot();
            var manager = AudioManager.Instance!;
            manager.PlayEffectFromRes("Sound/Clip/btnSpin", false);
            manager.PlayEffectFromRes("Sound/Clip/btnSpin", false);
            files.Frames(3);
            Assert.Empty(manager.effectSourceClip);
            // Two plays of the same missing path must leave one line in the log, or a sound used
            // often would flood it.
            Assert.Single(files.Log.Lines, l => l.Message.Contains("Sound/Clip/btnSpin", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Stop_effect_by_path_stops_looping_and_single_plays_of_that_path_only()
    {
        var loop = audio.PlayEffectFromRes(Win, true);
        var once = audio.PlayEffectFromRes(Win, false);
        var other = audio.PlayEffectFromRes(Click, true);
        audio.StopEffect(Win);
        Assert.False(loop.source.IsPlaying);
        Assert.False(once.source.IsPlaying);
        Assert.True(other.source.IsPlaying);

        // The other overload stops by clip instead of by path.
        audio.StopEffect(other.source.Clip!);
        Assert.False(other.source.IsPlaying);
    }

    [Fact]
    public void Sound_switch_mutes_new_effects_stops_running_ones_and_is_stored()
    {
        var before = audio.PlayEffectFromRes(Win, true);
        audio.SoundSwitch = false;
        Assert.False(before.source.IsPlaying);
        Assert.Equal(0, game.Store.GetInt("Sound"));

        var muted = audio.PlayEffectFromRes(Win, true);
        // With sound off an effect still runs, but muted, so code that waits for its end goes on
        // working.
        Assert.True(muted.source.IsPlaying);
        Assert.True(muted.source.Mute);

        audio.SoundSwitch = true;
        // Muting is settled when an effect starts. Turning sound on again leaves this loop silent,
        // and only the effect started afterwards is heard.
        Assert.True(muted.source.Mute);
        Assert.Equal(1, game.Store.GetInt("Sound"));
        Assert.False(audio.PlayEffectFromRes(Win, false).source.Mute);
    }

    [Fact]
    public void Music_switch_mutes_the_music_channel_and_is_stored()
    {
        audio.PlayMusic(game.Resources.LoadClip("Sound/Bgm/freeSpinBg"), true);
        audio.MusicSwitch = false;
        Assert.True(audio.musicSourceClip.Mute);
        Assert.Equal(0, game.Store.GetInt("Music"));
        // Starting music again while the switch is off must not lift the mute.
        audio.PlayMusic(game.Resources.LoadClip("Sound/Bgm/freeSpinBg"), true);
        Assert.True(audio.musicSourceClip.Mute);
        audio.MusicSwitch = true;
        Assert.False(audio.musicSourceClip.Mute);
    }

    /// <summary>
    /// Ducking multiplies the scene's volume by 0.25: 0.2 goes to 0.05 and 0.4 to 0.1. Recovering
    /// must return to the scene's own volume, not to a fixed one.
    /// </summary>
    [Theory]
    [InlineData("New2FishmanTheNightingale", 0.2f)]
    [InlineData("LobbyScene", 0.4f)]
    [InlineData("StartScene", 0.4f)]
    public void Music_plays_at_the_scene_volume_and_ducks_to_a_quarter(string scene, float volume)
    {
        Enter(scene);
        audio.PlayMusic(game.Resources.LoadClip("Sound/Bgm/freeSpinBg"), true);
        Assert.Equal(volume, audio.musicSourceClip.Volume, 5);
        audio.DecreaseBgVolume();
        Assert.Equal(volume * 0.25f, audio.musicSourceClip.Volume, 5);
        audio.RecoverBgVolume();
        Assert.Equal(volume, audio.musicSourceClip.Volume, 5);
    }

    [Fact]
    public void Cross_fade_runs_down_then_starts_the_clip_and_runs_up_on_fixed_steps()
    {
        var music = audio.musicSourceClip;
        audio.PlayMusicFromRes("Sound/Bgm/freeSpinBg", true);
        // Counts starts of this clip, which tells a real restart from a mere change of volume.
        int Plays() => game.Audio.Played.Count(p => p == "Sound/Bgm/freeSpinBg");
        int plays = Plays();
        game.Frames(10);
        // Each step is 0.7 / 60, about 0.0117. Ten frames after the call eleven steps are done, so
        // the volume is 0.4 - 0.128 = 0.272.
        Assert.Equal(0.4f - 0.7f / 60f * 11, music.Volume, 4);
        // Zero is reached at the 35th step, but the way down lasts 50 steps, 11 + 39, with the
        // volume held at 0. The clip starts on the next frame, together with the first step up.
        game.Frames(39);
        Assert.Equal(0f, music.Volume);
        Assert.Equal(plays, Plays());
        game.Frames(1);
        Assert.Equal(plays + 1, Plays());
        Assert.Equal(0.7f / 60f, music.Volume, 4);
        Assert.True(music.IsPlaying);
        game.Frames(49);
        Assert.Equal(0.7f / 60f * 50, music.Volume, 4);
        // The way up also ends after 50 steps, at about 0.583, and further frames leave the volume
        // there.
        game.Frames(10);
        Assert.Equal(0.7f / 60f * 50, music.Volume, 4);
    }

    [Fact]
    public void Missing_music_is_logged_and_the_current_music_goes_on()
    {
        var clip = game.Resources.LoadClip("Sound/Bgm/freeSpinBg");
        audio.PlayMusic(clip, true);
        // The failed load must be noticed before the fade begins, otherwise the running music
        // would be lost.
        audio.PlayMusicFromRes("Sound/Bgm/nothing", true);
        Assert.Contains("PlayMusicFromRes null Sound/Bgm/nothing", game.Log.Errors);
        Assert.Same(clip, audio.musicSourceClip.Clip);
        Assert.True(audio.musicSourceClip.IsPlaying);
    }

    [Fact]
    public void A_scene_change_stops_the_music_and_a_forgotten_looping_effect()
    {
        audio.PlayMusic(game.Resources.LoadClip("Sound/Bgm/freeSpinBg"), true);
        var loop = audio.PlayEffectFromRes(Win, true);
        Enter("LobbyScene");
        Assert.False(loop.source.IsPlaying);
        Assert.False(audio.musicSourceClip.IsPlaying);
        // Stopping and releasing are separate: the scene change stops the loop, and the sweep in
        // later frames takes it off the list.
        game.Frames(2);
        Assert.Empty(audio.effectSourceClip);
    }

    [Fact]
    public void Audio_buttons_write_the_switch_back_on_start_and_flip_on_a_press()
    {
        game.Store.SetInt("Music", 0);
        // The second game shares the store, so it starts with music already switched off, as after
        // a restart. The type and both sprites are set before its first frame, when the button
        // shows its state.
        var again = new TestGame(game.Store);
        again.CreateRoot();
        var obj = new SceneObject("MusicButton");
        var image = obj.AddComponent<FableReels.Platform.UI.Image>();
        var music = obj.AddComponent<AudioButtonScript>();
        music.Button = ButtonType.Music;
        var on = new FableReels.Platform.Rendering.Sprite(new FableReels.Platform.Rendering.Texture("t", 1, 1), "on");
        var off = new FableReels.Platform.Rendering.Sprite(new FableReels.Platform.Rendering.Texture("t", 1, 1), "off");
        music.ButtonOn = on;
        music.ButtonOff = off;
        again.Frames(1);
        Assert.Same(off, image.sprite);
        Assert.True(AudioManager.Instance!.musicSourceClip.Mute);

        // A press flips the switch, the sprite and the stored value together; the event argument
        // is not needed, so null will do.
        music.OnPointerDown(null!);
        Assert.Same(on, image.sprite);
        Assert.True(music.ButtonSwitch);
        Assert.Equal(1, again.Store.GetInt("Music"));
    }
}
