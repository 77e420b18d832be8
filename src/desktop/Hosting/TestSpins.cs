using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;

namespace FableReels.Desktop.Hosting;

/// <summary>The test tool's riggings of the next spin, by the names the command line gives them (<see cref="TestTool.KindNames"/>).</summary>
public static class TestSpins
{
    public static IEnumerable<string> Names => TestTool.KindNames;

    public static bool IsKnown(string kind) => Names.Contains(kind);

    /// <summary>Sets the flag named <paramref name="kind"/> in the game of <paramref name="engine"/>; false for a name it does not know.</summary>
    public static bool Rig(Engine engine, string kind)
    {
        engine.MakeCurrent();
        return TestTool.RigKind(kind);
    }
}
