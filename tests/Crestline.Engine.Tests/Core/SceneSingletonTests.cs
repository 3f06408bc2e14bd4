/*
 * Follows which component SceneSingleton holds as current while scenes load, objects go and a new
 * host starts. The probe claims the place in Awake and releases it in OnDestroy.
 */
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;

namespace Crestline.Engine.Tests.Core;

public sealed class SceneSingletonTests
{
    [Fact]
    public void The_one_of_the_scene_now_loaded_is_current_an_older_one_going_leaves_it_and_a_scene_without_one_has_none()
    {
        using var host = new GameHost(new HeadlessBackend(), new MemorySettingsStore());
        // Gathers probes in the order they are made: 0 from the first A, 1 and 2 from Two, and 3
        // from the second visit to A.
        var made = new List<Probe>();
        Probe Make(Scene scene, string name) => scene.Add(new GameObject(name)).AddComponent<Probe>();
        host.Scenes.Add("A", scene => made.Add(Make(scene, "Probe A")));
        host.Scenes.Add("Two", scene => made.AddRange([Make(scene, "Older"), Make(scene, "Newer")]));
        host.Scenes.Add("Empty", _ => { });
        host.Start("A");
        Assert.Same(made[0], SceneSingleton<Probe>.Current);

        SceneManager.LoadScene("Two");
        host.AdvanceFrames(2);
        Assert.True(made[0].IsDestroyed);
        Assert.Same(made[2], SceneSingleton<Probe>.Current);
        // The older probe releases a place that the newer one has since claimed, and that must not
        // clear it.
        GameObject.Destroy(made[1].GameObject);
        host.AdvanceFrames(2);
        Assert.True(made[1].IsDestroyed);
        Assert.Same(made[2], SceneSingleton<Probe>.Current);

        SceneManager.LoadScene("Empty");
        host.AdvanceFrames(2);
        Assert.Null(SceneSingleton<Probe>.Current);

        SceneManager.LoadScene("A");
        host.AdvanceFrames(2);
        Assert.Same(made[3], SceneSingleton<Probe>.Current);
        // Making a host clears the static place, even though the probe that held it has not been
        // destroyed.
        using var next = new GameHost(new HeadlessBackend(), new MemorySettingsStore());
        Assert.Null(SceneSingleton<Probe>.Current);
    }

    private sealed class Probe : Component
    {
        protected internal override void Awake() => SceneSingleton<Probe>.Claim(this);

        protected internal override void OnDestroy() => SceneSingleton<Probe>.Release(this);
    }
}
