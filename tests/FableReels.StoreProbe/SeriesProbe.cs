using System.Globalization;
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Hosting;

/// <summary>
/// The free-spin kill test child: the real machine scene on the headless host, its store in the data
/// folder. The first spin is rigged by the test tool to win free spins; the series then plays itself
/// (a series the store kept from an earlier run resumes instead).
/// After every spin booked (its history row, its win still to pay and the series record are written
/// together) it prints "spin N" with the rows now in the history, and in "wait" mode waits for a line on
/// stdin before it plays on; in "run" mode it plays on at once. Runs until killed (or prints "done"
/// when the series is over and waits). Exits 5 as soon as a component throws.
/// </summary>
internal static class SeriesProbe
{
    public static int Run(string folder, string scene, bool wait)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Sqlite, DataFolder = folder, Seed = 11 });
        host.Engine.MakeCurrent();
        GameScenes.Register(host.Engine);
        GameRoot.Create();
        host.Engine.SceneManager.LoadScene(scene);
        host.Frames(3);
        if (MachineController.curMachine is not { } machine)
        {
            Console.Error.WriteLine("the machine did not open: " + string.Join("; ", host.Log.Errors));
            return 3;
        }

        // A series the store kept resumes and plays itself; else the first spin is rigged to win one.
        if (machine.FreeSpinTime == 0)
        {
            TestTool.isNeedFreeSpin = true;
            machine.MachineSpin();
        }

        int rows = PendingWin.History(host.Store).Count;
        for (int frame = 0; frame < 60 * 600; frame++)
        {
            host.Frames(1);
            if (host.Engine.ExceptionCount > 0)
            {
                Console.Error.WriteLine("components threw: " + string.Join("; ", host.Log.Errors));
                return 5;
            }

            int now = PendingWin.History(host.Store).Count;
            if (now != rows)
            {
                rows = now;
                Console.Out.WriteLine("spin " + rows.ToString(CultureInfo.InvariantCulture));
                if (wait)
                {
                    Console.In.ReadLine();
                }
            }

            if (rows > 1 && machine.FreeSpinTime == 0 && machine.StateOfSpin == SpinStates.Idle && !machine.SpinRunning)
            {
                Console.Out.WriteLine("done");
                Console.In.ReadLine();
                return 0;
            }
        }

        Console.Error.WriteLine($"the series did not end: state {machine.StateOfSpin}, {machine.FreeSpinTime} free spins left; " + string.Join("; ", host.Log.Errors));
        return 4;
    }
}
