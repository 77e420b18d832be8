/*
 * Tests how the scene manager loads registered scenes, in the background or at the end of the
 * frame. Each test creates a TestEngine first, because the objects made with new SceneObject name
 * no engine and are later looked up in that one. A scene is registered with either a plain builder
 * or one that yields its progress, then loaded by name or build index. Nothing moves on until
 * t.Frames runs, so the checks before and after that call show what was put off.
 */
using FableReels.Platform.Core;
using FableReels.Platform.Scenes;

namespace FableReels.Platform.Tests.Core;

public class SceneManagerTests
{
    /// <summary>
    /// An iterator body runs only as it is advanced, so PartN comes into being when the manager
    /// asks for step N. Four steps yield 0.25, 0.5, 0.75 and 1.
    /// </summary>
    private static IEnumerable<float> Stepwise(Scene scene, int steps)
    {
        for (var i = 1; i <= steps; i++)
        {
            _ = new SceneObject($"Part{i}");
            yield return i / (float)steps;
        }
    }

    [Fact]
    public void Background_load_reports_progress_and_waits_at_the_gate()
    {
        var t = new TestEngine();
        var sm = t.Engine.SceneManager;
        sm.Register("Lobby", 2, scene => Stepwise(scene, 4));
        var survivor = new SceneObject("GameManager");
        sm.DontDestroyOnLoad(survivor);
        var doomed = new SceneObject("Old");
        var changes = new List<string>();
        sm.SceneChanged += (_, now) => changes.Add(now.Name);

        var op = sm.LoadSceneAsync("Lobby")!;
        // Must be set before the first frame runs, or the load could activate the scene before the
        // gate is tested.
        op.allowSceneActivation = false;
        t.Frames(1);
        Assert.InRange(op.progress, 0.01f, 0.9f);
        Assert.Null(SceneObject.Find(t.Engine, "Part1")); // built objects sleep until activation
        // Ten frames are more than the four steps need, so the load is now held by the gate alone
        // and progress rests at 0.9.
        t.Frames(10);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal("Untitled", sm.ActiveSceneName);

        op.allowSceneActivation = true;
        t.Frames(1);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Lobby", sm.ActiveSceneName);
        Assert.Equal(2, sm.ActiveScene.BuildIndex);
        // One entry shows that the event came once, on activation, and not when the load began.
        Assert.Equal(new[] { "Lobby" }, changes);
        Assert.NotNull(SceneObject.Find(t.Engine, "Part4"));
        Assert.True(doomed.IsDestroyed);
        Assert.False(survivor.IsDestroyed);
        Assert.Same(survivor, SceneObject.Find(t.Engine, "GameManager"));
    }

    [Fact]
    public void Background_load_of_a_build_at_once_scene_puts_its_objects_in_the_new_scene()
    {
        var t = new TestEngine();
        var sm = t.Engine.SceneManager;
        sm.Register("LobbyScene", 2, (Scene s) => { _ = new SceneObject("Road"); });
        var op = sm.LoadSceneAsync("LobbyScene")!;
        t.Frames(3);
        Assert.True(op.isDone);
        var road = SceneObject.Find(t.Engine, "Road");
        Assert.NotNull(road);
        Assert.Same(sm.ActiveScene, road!.Scene);
    }

    [Fact]
    public void Unknown_scene_is_refused_with_a_log_line()
    {
        var t = new TestEngine();
        Assert.False(t.Engine.SceneManager.LoadScene("New9Nowhere"));
        // An index that was not registered gives null in place of an operation, so callers must
        // check the result before using it.
        Assert.Null(t.Engine.SceneManager.LoadSceneAsync(42));
        Assert.Contains(t.Log.Lines, l => l.Message.Contains("New9Nowhere"));
    }

    [Fact]
    public void Load_by_build_index_happens_at_the_end_of_the_frame()
    {
        var t = new TestEngine();
        var sm = t.Engine.SceneManager;
        sm.Register("StartScene", 1, (Scene s) => { _ = new SceneObject("Logo"); });
        Assert.True(sm.LoadScene(1));
        // LoadScene has already answered true here, yet the old scene stays active until the frame
        // has run.
        Assert.Equal("Untitled", sm.ActiveSceneName);
        t.Frames(1);
        Assert.Equal("StartScene", sm.ActiveSceneName);
        Assert.NotNull(SceneObject.Find(t.Engine, "Logo"));
    }
}
