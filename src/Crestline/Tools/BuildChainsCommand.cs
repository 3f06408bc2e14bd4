/*
 * Loads one level file, builds its chains in a headless game host and prints the resulting layout
 * as text. Execute handles arguments, errors and exit codes, while Describe does the building and
 * returns the whole report as a string. Describe starts a scene whose callback fills the chain
 * list, then pairs each built chain with its level entry and passes both to Chain, which appends
 * the lines for that chain.
 */
using System.Globalization;
using System.Text;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Levels;
using Crestline.Platform;
using Crestline.Race;
using Crestline.Scenes.Chains;

namespace Crestline.Tools;

/// <summary>
/// <c>crestline build-chains LEVELFILE</c>: checks a level file and prints the links the build lays out for
/// each of its chains, as the race builds them when the level loads, for level designers.
/// </summary>
public static class BuildChainsCommand
{
    private static readonly Option Seed = CommandLine.Seed with { Help = "seed of the game's random numbers, for chains in random mode (default 1)" };

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below Seed,
    /// which it takes in, and above Usage, which lists its options.
    /// </summary>
    private static readonly OptionTable Table = new("crestline build-chains", [Seed], arguments: 1);

    /// <summary>The text of <c>crestline build-chains --help</c>.</summary>
    public static readonly string Usage = """
        Usage: crestline build-chains LEVELFILE [--seed S]

        Checks the level file and builds each of its chains as a race of that level does when it loads, then
        prints every chain (its ends, length, templates and winch) and every link the build laid out: its
        template, where its centre lies, its span along the chain from the first end, and its joints.

        Options:

        """ + OptionTable.Lines(Table.Options);

    /// <summary>Runs the command with its arguments (after the word build-chains); returns the exit code.</summary>
    public static int Execute(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        // A null result ends the run here, with the exit code that Read has chosen.
        if (Table.Read(args, Usage, output, error, out var exitCode) is not { } given)
        {
            return exitCode;
        }

        if (given.Arguments is not [var file])
        {
            error.WriteLine(Table.Fault("give the level file to build"));
            return 2;
        }

        var seed = given.Number(Seed) ?? 1;
        LevelFile level;
        try
        {
            // Only a LevelFormatException becomes a one-line message and exit code 2; other
            // exceptions pass on to the caller.
            level = LevelLoader.Load(file, TruckDesigns.OpponentNames);
        }
        catch (LevelFormatException e)
        {
            error.WriteLine($"crestline build-chains: {e.Message}");
            return 2;
        }

        // The report is complete before anything is written, so a build that throws leaves no
        // partial output.
        output.Write(Describe(Path.GetFileName(file), level, seed));
        return 0;
    }

    /// <summary>Builds the chains of <paramref name="level"/> in a headless scene and describes them.</summary>
    public static string Describe(string name, LevelFile level, int seed)
    {
        ArgumentNullException.ThrowIfNull(level);
        var text = new StringBuilder();
        // Null entries in the level's list are not counted, and a level with none left returns
        // after the heading without starting a host.
        var count = level.Chains.Count(c => c is not null);
        text.Append(CultureInfo.InvariantCulture, $"{name}: {count} {(count == 1 ? "chain" : "chains")}\n");
        if (count == 0)
        {
            return text.ToString();
        }

        using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore(), seed);
        var chains = new List<Chain>();
        // The callback only assigns the list when the scene is built, so the chains must be read
        // after Start; before that the list is empty.
        host.Scenes.Add("Chains", scene => chains = ChainBuilder.Build(scene, level, new CourseProfile(level.Course)));
        host.Start("Chains");
        // Leaves out null entries, as the count does, so that entry i belongs to built chain i.
        // The printed index therefore counts real chains: in a list of null followed by one chain,
        // that chain is number 0.
        var entries = level.Chains.OfType<LevelChain>().ToArray();
        for (var i = 0; i < chains.Count; i++)
        {
            Chain(text, i, entries[i], chains[i]);
        }

        return text.ToString();
    }

    private static void Chain(StringBuilder text, int index, LevelChain entry, Chain chain)
    {
        // The invariant culture keeps the decimal point the same whatever the machine's regional
        // settings.
        var c = CultureInfo.InvariantCulture;
        var a = entry.A!;
        var b = entry.B!;
        // Straight-line distance between the two ends, not the summed length of the links: ends at
        // (0, 0) and (3, 4) print as 5.00 m.
        var span = MathF.Sqrt(((b.X - a.X) * (b.X - a.X)) + ((b.Y - a.Y) * (b.Y - a.Y)));
        text.Append(c, $"chain {index}: {a.Kind} ({a.X:0.##}, {a.Y:0.##}) to {b.Kind} ({b.X:0.##}, {b.Y:0.##}), {span:0.00} m, ");
        text.Append(c, $"{string.Join(" ", entry.Links)} in mode {entry.Mode}, {chain.linksCount} {(chain.linksCount == 1 ? "link" : "links")}");
        if (entry.Winch is { } w)
        {
            text.Append(c, $", winch at {w.End} reeling {w.MinLinks} to {w.MaxLinks} links at speed {w.Speed:0.##}");
        }

        text.Append('\n');
        for (var i = 0; i < chain.links.Count; i++)
        {
            var link = chain.links[i];
            var p = link.obj!.Transform.Position;
            // The first link reports end a, and each later one the link before it. The last also
            // reports end b, so a chain of a single link names both ends.
            var joints = i == 0 ? (chain.snapToA ? "hinged to a" : "loose at a") : $"hinged to link {i - 1}";
            if (i == chain.links.Count - 1)
            {
                joints += chain.snapToB ? ", hinged to b" : ", loose at b";
            }

            text.Append(c, $"  link {i,3}  {chain.templatesList[link.templateId]!.Name,-6} at ({p.X,8:0.00}, {p.Y,7:0.00})  {link.leftBorder,6:0.00} to {link.rightBorder,6:0.00} m  {joints}\n");
        }

        if (chain.nameTemplatesWitoutColliders() is { Length: > 0 } bare)
        {
            // Four spaces go in after each line break of the returned text, so that its lines sit
            // indented beneath this heading.
            text.Append(c, $"  templates without colliders (nothing touches them):{bare.Replace("\n", "\n    ", StringComparison.Ordinal)}\n");
        }
    }
}
