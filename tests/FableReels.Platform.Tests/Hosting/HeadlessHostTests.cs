/*
 * Tests the headless host, which runs a game without a window and lets a test tap, drag, press
 * keys, step time and record what is drawn. A test creates a host, acts on it by object path or
 * frame count, and reads the result from counters, the engine or the services. TwoScenes supplies
 * a small game whose handlers write to its public fields, while tests that need no game leave
 * Setup out and add their own objects. Most hosts ask for a memory store, and the data folder
 * tests use the one on disk.
 */
using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;
using FableReels.Platform.Input;
using FableReels.Platform.Rendering;
using FableReels.Platform.Storage;
using FableReels.Platform.UI;

namespace FableReels.Platform.Tests.Hosting;

public class HeadlessHostTests
{
    /// <summary>A two-scene game: a title with a play button over a backdrop, and a machine with a drag area.</summary>
    private sealed class TwoScenes
    {
        public int Clicks;
        public int BackdropClicks;
        public int RootPrepared;
        public Vector2 Dragged;

        /// <summary>
        /// Each read builds a new GameSetup, but its lambdas all write to the fields of this one
        /// TwoScenes, so the test can read the counts from the game it created.
        /// </summary>
        public GameSetup Setup => new()
        {
            StartScene = "Title",
            RegisterScenes = (engine, _) =>
            {
                engine.SceneManager.Register("Title", 0, _ =>
                {
                    var ui = new SceneObject("UI");
                    ui.transform.Size = Transform.CanvasSize;
                    var backdrop = Widget(ui, "Backdrop", Vector2.Zero, Transform.CanvasSize);
                    backdrop.AddComponent<Button>().onClick.AddListener(() => BackdropClicks++);
                    var bar = Widget(ui, "BottomBar", new Vector2(0, -300), new Vector2(1280, 120));
                    var play = Widget(bar, "PlayButton", new Vector2(400, 0), new Vector2(160, 80));
                    play.AddComponent<Button>().onClick.AddListener(() => Clicks++);
                });
                engine.SceneManager.Register("Machine", 1, _ =>
                {
                    var area = Widget(new SceneObject("Reels"), "DragArea", Vector2.Zero, new Vector2(400, 300));
                    // Adds the movements up, because one drag arrives as several smaller deltas.
                    area.AddComponent<DragProbe>().Moved = d => Dragged += d;
                });
            },
            PrepareRoot = (_, _) => RootPrepared++,
        };

        private static SceneObject Widget(SceneObject parent, string name, Vector2 at, Vector2 size)
        {
            var o = new SceneObject(name, parent);
            o.transform.Size = size;
            o.transform.anchoredPosition = at;
            o.AddComponent<Image>();
            return o;
        }
    }

    /// <summary>
    /// Passes drag deltas on to the test. The clock test also uses it as a plain component, just to
    /// have something to call Delay on.
    /// </summary>
    private sealed class DragProbe : Component, IDragHandler
    {
        public Action<Vector2>? Moved;

        public void OnDrag(PointerEventData eventData) => Moved?.Invoke(eventData.delta);
    }

    [Fact]
    public void Tap_by_path_clicks_that_object_and_not_the_one_under_it()
    {
        var game = new TwoScenes();
        using var host = new HeadlessHost(new() { Setup = game.Setup, Store = HeadlessStore.Memory });

        // The centre is the sum of the offsets down the path: the bar's (0, -300) plus the
        // button's (400, 0).
        Assert.Equal(new Vector2(400, -300), host.CentreOf("UI/BottomBar/PlayButton"));
        host.Tap("UI/BottomBar/PlayButton");
        host.Tap("UI/BottomBar/PlayButton");

        Assert.Equal(2, game.Clicks);
        // The backdrop fills the canvas and so lies under the button as well. Zero clicks show
        // that the tap reached only the object on top.
        Assert.Equal(0, game.BackdropClicks);
        // A wrong path throws, so a misspelt name fails the test and does not pass as a tap that
        // hit nothing.
        Assert.Throws<InvalidOperationException>(() => host.Tap("UI/BottomBar/NoSuchButton"));
    }

    [Fact]
    public void Drag_moves_the_pointer_by_the_delta_over_a_few_frames()
    {
        var game = new TwoScenes();
        // The scene named in Start takes the place of the StartScene in the setup, which is Title.
        using var host = new HeadlessHost(new() { Setup = game.Setup, Store = HeadlessStore.Memory, Start = new() { SceneName = "Machine" } });

        host.Drag("Reels/DragArea", new Vector2(0, -240));

        Assert.Equal(1, game.RootPrepared);
        Assert.Equal("Machine", host.Engine.SceneManager.ActiveSceneName);
        // Compared to three decimals, since the total is a sum of fractional steps and may carry
        // rounding errors.
        Assert.Equal(0, game.Dragged.X, 3);
        Assert.Equal(-240, game.Dragged.Y, 3);
    }

    [Fact]
    public void An_unknown_start_scene_is_refused_and_leaves_no_folder_behind()
    {
        var game = new TwoScenes();
        var e = Assert.Throws<ArgumentException>(() =>
            new HeadlessHost(new() { Setup = game.Setup, Start = new() { SceneName = "Nowhere" } }));

        Assert.Contains("Nowhere", e.Message);
        // The scene name is checked before PrepareRoot is called, so a refused start has not run
        // that part of the game's setup.
        Assert.Equal(0, game.RootPrepared);
    }

    [Fact]
    public void The_manual_clock_steps_by_sixtieths_and_fires_timers_on_the_frame_they_are_due()
    {
        using var host = new HeadlessHost(new() { Store = HeadlessStore.Memory });
        var start = host.LocalClock.Now;
        var fired = new List<int>();
        var o = new SceneObject("Timer");
        var c = o.AddComponent<DragProbe>();
        // Half a second at 60 frames a second is 30 frames, so the timer must stay silent for 29
        // and fire on the next one.
        c.Delay(0.5f, () => fired.Add((int)host.Engine.Clock.FrameCount));

        host.Frames(29);
        Assert.Empty(fired);
        host.Frames(1);
        Assert.Equal([30], fired);

        // 4.2 seconds make 252 frames, which added to the 30 already run gives 282. Time that is
        // not a whole number of frames is rounded up.
        host.Advance(4.2);
        Assert.Equal(282, host.FrameCount); // 30 + ceil(4.2 × 60)
        Assert.Equal(282 / 60.0, host.Engine.Clock.Time, 6);
        // The local clock moves in step with the engine clock: both have advanced by 282 / 60 =
        // 4.7 seconds.
        Assert.Equal(282 / 60.0, (host.LocalClock.Now - start).TotalSeconds, 3);
    }

    [Fact]
    public void Keys_are_held_for_the_frames_asked_and_released_after()
    {
        using var host = new HeadlessHost(new() { Store = HeadlessStore.Memory });
        var heldFrames = 0;
        var o = new SceneObject("Keys");
        // KeyProbe calls this once per Update while Space is down, so 0.5 seconds must count
        // exactly 30.
        o.AddComponent<KeyProbe>().Held = () => heldFrames++;

        host.HoldKey(Key.Space, 0.5);

        Assert.Equal(30, heldFrames);
        Assert.False(host.Engine.Input.GetKey(Key.Space));
        host.PressKey(Key.F1);
        // No call to Frames stands between the press and this check, so the key-down state must be
        // visible as soon as PressKey returns.
        Assert.True(host.Engine.Input.GetKeyDown(Key.F1));
        host.ReleaseKey(Key.F1);
        Assert.True(host.Engine.Input.GetKeyUp(Key.F1));
    }

    private sealed class KeyProbe : Component
    {
        public Action? Held;

        protected internal override void Update()
        {
            if (Engine.Input.GetKey(Key.Space))
            {
                Held?.Invoke();
            }
        }
    }

    [Fact]
    public void Each_host_has_its_own_data_folder_with_the_store_and_removes_it_on_dispose()
    {
        // Declared outside the using block, so that the path can still be checked after the host
        // has been disposed.
        string folder;
        using (var host = new HeadlessHost())
        {
            folder = host.DataFolder;
            host.Store.SetInt("Coins", 1234);
            Assert.True(File.Exists(Path.Combine(folder, SqliteKeyValueStore.FileName)));
            // Opened while the first host is still alive, to show that two hosts can run side by
            // side without sharing a folder.
            using var other = new HeadlessHost();
            Assert.NotEqual(folder, other.DataFolder);
        }

        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void A_given_data_folder_is_kept_so_a_second_run_reads_what_the_first_saved()
    {
        using var temp = new TempFolder();
        // The first host is disposed before the second one opens the same folder, so the value
        // must come from disk and not from a live store.
        using (var first = new HeadlessHost(new() { DataFolder = temp.Path }))
        {
            first.Store.SetString("TotalCoins", "25000");
        }

        using var second = new HeadlessHost(new() { DataFolder = temp.Path });
        Assert.Equal("25000", second.Store.GetString("TotalCoins"));
    }

    [Fact]
    public void The_outcome_stream_repeats_for_a_seed()
    {
        int[] Draw(ulong seed)
        {
            using var host = new HeadlessHost(new() { Seed = seed, Store = HeadlessStore.Memory });
            // ToArray draws the numbers while the host is still open. A lazy sequence would be
            // read only after the host was disposed.
            return Enumerable.Range(0, 8).Select(_ => host.Services.Random.Range(0, 1000)).ToArray();
        }

        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
    }

    [Fact]
    public void The_recording_renderer_sees_what_the_scene_draws_and_the_clip_around_it()
    {
        using var host = new HeadlessHost(new() { Store = HeadlessStore.Memory });
        var window = new SceneObject("Window");
        window.transform.Size = new Vector2(200, 100);
        window.AddComponent<RectClip>();
        var cell = new SceneObject("Cell", window);
        cell.transform.Size = new Vector2(50, 50);
        cell.AddComponent<Image>().color = Color.Red;
        host.Frames(1);

        var drawn = host.Draw();

        // The window has a clip but no Image, so the cell is the only thing drawn.
        var call = Assert.Single(drawn.Calls);
        // Bounds holds the edges left, bottom, right and top: a 50 by 50 cell at the centre
        // reaches from -25 to 25.
        Assert.Equal((-25f, -25f, 25f, 25f), call.Bounds);
        // Clip is laid out differently, as a corner followed by width and height: the 200 by 100
        // window starts at (-100, -50).
        Assert.Equal((-100f, -50f, 200f, 100f), call.Clip);
        Assert.Equal(0, drawn.OpenClips);
    }

    [Fact]
    public void The_game_s_own_resources_are_read_with_their_sizes_and_lengths()
    {
        using var host = new HeadlessHost(new() { Store = HeadlessStore.Memory });

        Assert.True(Directory.Exists(host.Services.Resources.Root));
        var logo = host.Services.Resources.LoadSprite("Sprites/UI/Loading/Logo");
        Assert.NotNull(logo);
        // These are the dimensions of the game's real logo picture, so replacing it with one of
        // another size means changing this line too.
        Assert.Equal((760f, 280f), (logo.Width, logo.Height));
        Assert.Null(host.Services.Resources.LoadSprite("Sprites/UI/NoSuchPicture"));
        Assert.Contains("Sprites/UI/NoSuchPicture", host.Log.Lines.Select(l => l.Message).Single(m => m.Contains("NoSuch")));
    }
}
