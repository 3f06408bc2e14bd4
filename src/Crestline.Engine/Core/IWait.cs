namespace Crestline.Engine.Core;

/// <summary>Something a sequence can wait for: it resumes once <see cref="KeepWaiting"/> is false.</summary>
public interface IWait
{
    /// <summary>True while the sequence must go on waiting; checked once per frame.</summary>
    bool KeepWaiting { get; }
}
