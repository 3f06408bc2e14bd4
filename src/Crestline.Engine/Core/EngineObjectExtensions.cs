using System.Diagnostics.CodeAnalysis;

namespace Crestline.Engine.Core;

/// <summary>Presence tests that treat a destroyed object like a missing one.</summary>
public static class EngineObjectExtensions
{
    /// <summary>False for null and for a destroyed object or component.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
