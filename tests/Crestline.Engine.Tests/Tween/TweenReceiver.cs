using Crestline.Engine.Core;

namespace Crestline.Engine.Tests.Tween;

/// <summary>Takes the messages tweens send by name and records them.</summary>
internal sealed class TweenReceiver : Component
{
    public List<string> Calls { get; } = [];

    public List<float> Values { get; } = [];

    public void Arrived() => Calls.Add(nameof(Arrived));

    public void OnValue(float value) => Values.Add(value);
}
