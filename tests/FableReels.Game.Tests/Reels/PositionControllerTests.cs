/*
 * Runs a PositionController on a strip of four children in a headless host and follows it from
 * rest, through scrolling, to a stop. A press sets the speed and the Space key starts the
 * slowdown. The children are compared by sorted height, because wrapping changes which one is on
 * top.
 */
using System.Numerics;
using FableReels.Game.Profile;
using FableReels.Game.Reels;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;
using FableReels.Platform.Input;

namespace FableReels.Game.Tests.Reels;

public sealed class PositionControllerTests
{
    [Fact]
    public void A_press_runs_the_strip_upward_wrapping_each_child_below_the_last_and_space_settles_it()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Memory });
        host.Engine.MakeCurrent();
        // The flag is static, so its earlier value is kept and restored in the finally block even
        // when an assertion fails.
        bool release = DataManager.isRelease;
        DataManager.isRelease = false;
        try
        {
            host.Engine.SceneManager.Register("Strip", 0, _ =>
            {
                var strip = new SceneObject("Strip");
                for (int i = 0; i < 4; i++)
                {
                    // Children start at 0, -100, -200 and -300, which sets the spacing of 100
                    // checked later.
                    new SceneObject("S" + i, strip).transform.localPosition = new Vector3(0, -100 * i, 0);
                }

                strip.AddComponent<PositionController>();
            });
            host.Engine.SceneManager.LoadScene("Strip");
            host.Frames(2);
            var scroller = host.Find("Strip").GetComponent<PositionController>()!;
            Assert.Equal(0f, scroller.speed);

            host.PressAt(new Vector2(0, 0));
            host.Release();
            Assert.Equal(PositionController.PressSpeed, scroller.speed);
            host.Frames(30);

            // Every child keeps its place in the chain: 100 apart, none above the top for long.
            var ys = scroller.sprites.Select(s => s.localPosition.Y).OrderByDescending(y => y).ToArray();
            for (int i = 1; i < ys.Length; i++)
            {
                Assert.Equal(100f, ys[i - 1] - ys[i], 0.01f);
            }

            // A child may overrun the top by up to one PressSpeed before it is wrapped.
            Assert.True(ys[0] <= PositionController.TopY + PositionController.PressSpeed);

            host.Engine.Input.ReportKey(Key.Space, true);
            host.Frames(1);
            host.Engine.Input.ReportKey(Key.Space, false);
            // Ten steps of 0.1 s slow it down; then the nearest child settles on the middle within moments.
            host.Advance(1.6);
            Assert.Equal(0f, scroller.speed);
            Assert.Contains(scroller.sprites, s => Math.Abs(s.localPosition.Y) <= 0.5f);
        }
        finally
        {
            DataManager.isRelease = release;
        }
    }
}
