using Crestline.Engine.Core;

namespace Crestline.Engine.Rendering.Rendering3D;

/// <summary>
/// The live parts of the 3D pass, kept as they are enabled and disabled so that drawing never walks the
/// scene tree: renderers, lights, lens flares and contact-shadow casters, each in the order it was enabled.
/// </summary>
public static class Scene3D
{
    private static List<ModelRenderer> RendererList => LaunchState.Of<Parts>().Renderers;

    private static List<Light3D> LightList => LaunchState.Of<Parts>().Lights;

    private static List<LensFlare> FlareList => LaunchState.Of<Parts>().Flares;

    private static List<ContactShadow> ShadowList => LaunchState.Of<Parts>().Shadows;

    /// <summary>The enabled renderers on active objects.</summary>
    public static IReadOnlyList<ModelRenderer> Renderers => RendererList;

    /// <summary>The enabled lights on active objects.</summary>
    public static IReadOnlyList<Light3D> Lights => LightList;

    /// <summary>The enabled lens flares on active objects.</summary>
    public static IReadOnlyList<LensFlare> Flares => FlareList;

    /// <summary>The enabled contact-shadow casters on active objects.</summary>
    public static IReadOnlyList<ContactShadow> Shadows => ShadowList;

    internal static void Add(ModelRenderer r) => AddOnce(RendererList, r);

    internal static void Remove(ModelRenderer r) => RendererList.Remove(r);

    internal static void Add(Light3D l) => AddOnce(LightList, l);

    internal static void Remove(Light3D l) => LightList.Remove(l);

    internal static void Add(LensFlare f) => AddOnce(FlareList, f);

    internal static void Remove(LensFlare f) => FlareList.Remove(f);

    internal static void Add(ContactShadow s) => AddOnce(ShadowList, s);

    internal static void Remove(ContactShadow s) => ShadowList.Remove(s);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    // The running launch's parts.
    private sealed class Parts
    {
        public List<ModelRenderer> Renderers { get; } = [];

        public List<Light3D> Lights { get; } = [];

        public List<LensFlare> Flares { get; } = [];

        public List<ContactShadow> Shadows { get; } = [];
    }
}
