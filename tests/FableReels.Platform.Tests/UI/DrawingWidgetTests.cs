/*
 * Checks the geometry that Polyline and ParticleEmitter hand to the renderer. A test makes a
 * TestEngine, adds the component to a new SceneObject and draws into a RecordingRenderer; the
 * lifetime test only counts particles. Frames moves time on, at 60 frames to the second.
 */
using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;

namespace FableReels.Platform.Tests.UI;

public class DrawingWidgetTests
{
    // An L of two 100 px legs, 10 px wide: the exact stroked area for each join.
    [Theory]
    [InlineData(LineJoin.Miter, 2000f)]
    [InlineData(LineJoin.Bevel, 2000f - 12.5f)]
    [InlineData(LineJoin.Round, 1994.635f)]
    public void Polyline_joins_fill_the_corner_without_overlap(LineJoin join, float area)
    {
        var t = new TestEngine();
        var line = new SceneObject("Line").AddComponent<Polyline>();
        line.width = 10;
        line.joinType = join;
        // Flat ends keep caps out of the area. The two 1000 px² legs share a 5 × 5 square inside
        // the corner and leave an equal one open outside: a miter fills it (2000), a bevel fills
        // half, a round join fills a quarter circle of 19.635.
        line.capVertices = 0;
        line.cornerVertices = 64;
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(100, 100, 0)]);
        var r = new RecordingRenderer();
        t.Engine.Draw(r);
        Assert.Equal(area, r.Area(), 0.2f);
    }

    [Fact]
    public void Polyline_through_a_straight_run_and_duplicates_is_one_clean_band_and_glow_goes_under()
    {
        var t = new TestEngine();
        var line = new SceneObject("Line").AddComponent<Polyline>();
        line.width = 10;
        line.capVertices = 0;
        line.color = Color.Red;
        // The repeated point makes a segment of zero length, which has no direction and must add
        // no area.
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(50, 0, 0), new Vector3(50, 0, 0), new Vector3(100, 0, 0)]);
        var r = new RecordingRenderer();
        t.Engine.Draw(r);
        Assert.Equal(1000f, r.Area(), 0.01f);

        line.glow = true;
        r.Calls.Clear();
        t.Engine.Draw(r);
        var v = r.Calls[0].Vertices;
        Assert.True(v[0].Color.A < 1f);
        Assert.Equal(1f, v[^1].Color.A);
        // The glow adds as much as a band 25 px wide along the 100 px line. It comes first in the
        // same call, so the opaque line covers it.
        Assert.Equal(1000f + 2500f, r.Area(), 0.01f);
    }

    [Fact]
    public void Particles_never_exceed_the_cap_and_die_after_their_lifetime()
    {
        var t = new TestEngine();
        var ps = new SceneObject("Sparks").AddComponent<ParticleEmitter>();
        ps.maxParticles = 50;
        ps.rateOverTime = 600;
        ps.lifetimeMin = ps.lifetimeMax = 0.5f;
        ps.bursts.Add(new ParticleBurst(0, 40));
        ps.Play();
        Assert.Equal(40, ps.particleCount);
        // Emit returns how many particles it really made: 50 allowed less the 40 of the burst.
        Assert.Equal(10, ps.Emit(100));
        // Ten frames would add 100 particles at this rate, and none has reached 0.5 s yet, so only
        // the cap holds the count.
        t.Frames(10);
        Assert.Equal(50, ps.particleCount);

        ps.Stop();
        // One frame more than the 30 of a lifetime, so even a particle born just before Stop is
        // gone.
        t.Frames(31);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Particles_move_with_gravity_and_draw_one_quad_each()
    {
        var t = new TestEngine();
        var ps = new SceneObject("Coins").AddComponent<ParticleEmitter>();
        ps.speedMin = ps.speedMax = 100;
        ps.direction = 90;
        ps.spreadAngle = 0;
        ps.gravity = new Vector2(0, -200);
        ps.lifetimeMin = ps.lifetimeMax = 5;
        ps.startSize = 10;
        ps.endSize = 10;
        ps.Emit(3);
        t.Frames(30);
        var r = new RecordingRenderer();
        t.Engine.Draw(r);
        var v = Assert.Single(r.Calls).Vertices;
        Assert.Equal(3 * 6, v.Length);
        // Half a second: y = 100·0.5 − 200·0.5²/2 = 25 (semi-implicit steps land a little lower).
        var centreY = (v[0].Position.Y + v[2].Position.Y) / 2;
        // With the speed updated before the position, 30 steps give 50 − 200·465/3600 ≈ 24.17.
        Assert.InRange(centreY, 22f, 26f);
    }
}
