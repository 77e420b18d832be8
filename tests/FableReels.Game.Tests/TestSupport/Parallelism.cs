// The game keeps a few process-wide settings and registrations (the developer build switch, the HUD's links
// to the running machine, the piggy bank's capacity), as the game itself has one of each; test classes that
// play whole scenes therefore run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
