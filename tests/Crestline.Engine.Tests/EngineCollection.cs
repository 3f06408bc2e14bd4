namespace Crestline.Engine.Tests;

/// <summary>Tests that run a game host share process-wide state, so they never run in parallel.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
