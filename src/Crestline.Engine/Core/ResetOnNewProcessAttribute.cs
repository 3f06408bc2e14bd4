namespace Crestline.Engine.Core;

/// <summary>
/// Marks a static, parameterless method that puts its class's process-wide state back to its
/// process-start values. A new <see cref="Hosting.GameHost"/> calls every such method in the loaded
/// assemblies, so a host in a test or a simulation starts like a freshly launched game.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class ResetOnNewProcessAttribute : Attribute
{
}
