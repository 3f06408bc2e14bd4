namespace Crestline.Levels;

/// <summary>How many entries an array field of a level file may have, when not <see cref="LevelJson.DefaultMaxItems"/>.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class MaxItemsAttribute(int count) : Attribute
{
    /// <summary>The most entries the array may have.</summary>
    public int Count { get; } = count;
}
