using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;

namespace Crestline.Engine.Tests.Core;

/// <summary>A headless host on an empty scene "Test", for engine tests.</summary>
internal static class TestHost
{
    public static GameHost Create(Action<Scene>? build = null, float frameDelta = 1f / 60f)
    {
        var host = new GameHost(new HeadlessBackend(frameDelta), new MemorySettingsStore());
        host.Scenes.Add("Test", s => build?.Invoke(s));
        host.Start("Test");
        return host;
    }
}
