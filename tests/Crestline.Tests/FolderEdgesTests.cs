using Crestline.Scenes;

namespace Crestline.Tests;

/// <summary>
/// The game's folders depend on each other only along the edges written down here, and the only folders that
/// reach each other in a loop are those the game's own design makes call each other (the race, the pages, the
/// services layer, the game services and the platform's SDK forms). A new edge fails this test until it is
/// added below, which is the moment to ask whether it points down.
/// </summary>
public sealed class FolderEdgesTests
{
    // "A -> B": something in folder A uses something in folder B ("(root)" is Program).
    private static readonly string[] Allowed =
    [
        "AdTest -> Platform",
        "AdTest -> Services",
        "Art -> Common",
        "Audio -> Progress",
        "Common -> Audio",
        "Common -> Progress",
        "Common -> Replays",
        "GameServices -> Platform",
        "GameServices -> Progress",
        "Levels -> Art",
        "Levels -> Common",
        "Levels -> Progress",
        "Notifications -> Platform",
        "Notifications -> Progress",
        "Notifications -> Services",
        "Platform -> Art",
        "Platform -> Common",
        "Platform -> Progress",
        "Platform -> Services",
        "Race -> Audio",
        "Race -> Progress",
        "Race -> Replays",
        "Race -> Screens",
        "Race -> Services",
        "Replays -> Progress",
        "Scenes -> AdTest",
        "Scenes -> Art",
        "Scenes -> Audio",
        "Scenes -> Common",
        "Scenes -> GameServices",
        "Scenes -> Levels",
        "Scenes -> Notifications",
        "Scenes -> Platform",
        "Scenes -> Race",
        "Scenes -> Replays",
        "Scenes -> Screens",
        "Scenes -> Services",
        "Scenes -> Showroom",
        "Screens -> Art",
        "Screens -> Audio",
        "Screens -> Common",
        "Screens -> Levels",
        "Screens -> Progress",
        "Screens -> Race",
        "Screens -> Replays",
        "Screens -> Services",
        "Services -> GameServices",
        "Services -> Platform",
        "Services -> Progress",
        "Services -> Race",
        "Tools -> Art",
        "Tools -> Common",
        "Tools -> GameServices",
        "Tools -> Levels",
        "Tools -> Platform",
        "Tools -> Progress",
        "Tools -> Race",
        "Tools -> Replays",
        "Tools -> Scenes",
        "Tools -> Screens",
        "Tools -> Services",
        "(root) -> Art",
        "(root) -> Audio",
        "(root) -> Common",
        "(root) -> Levels",
        "(root) -> Platform",
        "(root) -> Progress",
        "(root) -> Race",
        "(root) -> Replays",
        "(root) -> Scenes",
        "(root) -> Screens",
        "(root) -> Tools",
    ];

    // The race reports to the pages and the services layer, the pages call the services, the services pay coins
    // through the race and report achievements, and the platform's SDK forms draw their overlays and call back.
    private static readonly string[] LoopAllowed = ["GameServices", "Platform", "Race", "Screens", "Services"];

    [Fact]
    public void Folders_use_each_other_only_along_the_edges_written_down()
    {
        var edges = FolderGraph.Edges(typeof(GameScenes).Assembly, "Crestline", SourceFolder());
        var allowed = Allowed.Select(Parse).ToHashSet();

        var added = edges.Where(e => !allowed.Contains(e.Key)).Select(e => $"{e.Key.From} -> {e.Key.To} ({e.Value})").Order(StringComparer.Ordinal).ToList();
        Assert.True(added.Count == 0, "New folder-to-folder edges; if one is meant (and points down), add it to FolderEdgesTests.Allowed:\n" + string.Join('\n', added));

        var gone = allowed.Where(e => !edges.ContainsKey(e)).Select(e => $"{e.From} -> {e.To}").Order(StringComparer.Ordinal).ToList();
        Assert.True(gone.Count == 0, "These edges no longer exist; remove them from FolderEdgesTests.Allowed:\n" + string.Join('\n', gone));
    }

    [Fact]
    public void Only_the_folders_that_call_each_other_by_design_form_a_loop()
    {
        var loops = FolderGraph.Cycles(Allowed.Select(Parse));
        var extra = loops.Select(l => l.Except(LoopAllowed).ToList()).Where(l => l.Count > 0).ToList();
        Assert.True(
            extra.Count == 0,
            "Folders caught in a dependency loop: " + string.Join("; ", loops.Select(l => string.Join(", ", l))));
    }

    private static (string From, string To) Parse(string edge)
    {
        var parts = edge.Split(" -> ");
        return (parts[0], parts[1]);
    }

    private static string SourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Crestline.sln")))
            {
                return Path.Combine(dir.FullName, "src", "Crestline");
            }
        }

        throw new DirectoryNotFoundException("The repository holding Crestline.sln was not found above " + AppContext.BaseDirectory);
    }
}
