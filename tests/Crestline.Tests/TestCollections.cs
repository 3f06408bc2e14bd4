using Crestline.TestSupport;

namespace Crestline.Tests;

/// <summary>
/// Tests that open the window or the audio device: the process has one of each, and the display one pointer,
/// so these take turns (with the other test assembly's too), while the other tests run beside them.
/// </summary>
[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<WindowTurn>
{
}

/// <summary>
/// Tests that change what the whole process shares (standard error, environment variables, the log file), look
/// at every static of the game, or race a web answer in real time against game time: they run alone, once the
/// others are done.
/// </summary>
[CollectionDefinition("Process", DisableParallelization = true)]
public sealed class ProcessCollection
{
}
