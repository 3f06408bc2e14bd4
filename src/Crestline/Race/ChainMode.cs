namespace Crestline.Race;

/// <summary>How a <see cref="Chain"/> picks the template of each new link.</summary>
public enum ChainMode
{
    /// <summary>Every link uses <see cref="Chain.templateId"/>.</summary>
    None = 0,

    /// <summary>The templates in turn, starting at <see cref="Chain.queueOffset"/>.</summary>
    Queue = 1,

    /// <summary>Templates at random.</summary>
    Random = 2,
}
