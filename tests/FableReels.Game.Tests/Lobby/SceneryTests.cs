/*
 * Puts single decoration components on bare scene objects and checks how they behave as simulated
 * time passes. Each test adds its component, runs one frame so that it can start, and then moves
 * the host on with Advance, Frames or pointer input before reading transforms.
 */
using System.Numerics;
using FableReels.Game.Scenes.Scenery;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;
using FableReels.Platform.Rendering;

namespace FableReels.Game.Tests.Lobby;

/// <summary>The lobby's small moving decorations.</summary>
public sealed class SceneryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own host, built
    /// before the test body creates scene objects and closed by Dispose.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Store = HeadlessStore.Memory });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Decorations_vanish_after_their_seven_to_nine_seconds_and_stay_within_their_area()
    {
        var spawner = new SceneObject("Decorations").AddComponent<DecorationSpawner>();
        spawner.pictures.Add(new Sprite(new Texture("t", 8, 8), "p"));
        spawner.areaSize = new Vector2(200, 100);
        host.Frames(1);
        var early = spawner.Spawn(7f);
        var late = spawner.Spawn(9f);
        // Positions are relative to the centre of the area, so 200 by 100 allows ±100 across and
        // ±50 up and down.
        Assert.InRange(early.transform.localPosition.X, -100, 100);
        Assert.InRange(early.transform.localPosition.Y, -50, 50);
        // 7.1 s is past the first lifetime and short of the second; two more seconds make 9.1 and
        // end that one too.
        host.Advance(7.1);
        Assert.True(early.IsDestroyed);
        Assert.False(late.IsDestroyed);
        host.Advance(2);
        Assert.True(late.IsDestroyed);
    }

    [Fact]
    public void The_drifting_sprite_follows_a_held_pointer()
    {
        var drift = new SceneObject("Fairy").AddComponent<DriftSprite>();
        host.Frames(1);
        host.PressAt(new Vector2(300, 200));
        host.Advance(2);
        // Exact equality: after two seconds the sprite must have arrived at the pointer, not
        // merely be near it.
        Assert.Equal(new Vector3(300, 200, 0), drift.transform.localPosition);
        host.Release();
        host.Advance(1);
        Assert.NotEqual(new Vector3(300, 200, 0), drift.transform.localPosition);
    }

    [Fact]
    public void The_sibling_keeper_keeps_its_object_on_top()
    {
        var parent = new SceneObject("Root");
        var kept = new SceneObject("UI", parent);
        kept.AddComponent<SiblingOrderKeeper>();
        host.Frames(1);
        // The new child joins at the end, behind UI at index 0. The keeper needs the next frame to
        // move UI back to the last place, index 1.
        _ = new SceneObject("Popup", parent);
        host.Frames(1);
        Assert.Equal(1, kept.SiblingIndex);
    }
}
