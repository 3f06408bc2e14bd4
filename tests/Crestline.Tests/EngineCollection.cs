namespace Crestline.Tests;

/// <summary>Tests that run a game host or touch the game's process-wide state never run in parallel.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
