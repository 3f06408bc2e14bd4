namespace Crestline;

/// <summary>Entry point of the game.</summary>
public static class Program
{
    /// <summary>Runs the game.</summary>
    public static int Main(string[] args) => args.Length == 0 ? 0 : 0;
}
