/*
 * Runs the inherited store contract against a new in-memory store per call.
 */
using Crestline.Engine.Storage;

namespace Crestline.Engine.Tests.Storage;

public sealed class MemorySettingsStoreTests : SettingsStoreContract
{
    protected override ISettingsStore CreateStore() => new MemorySettingsStore();
}
