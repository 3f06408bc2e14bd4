using System.Text.Json.Nodes;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Rendering;
using Crestline.Engine.Storage;
using Crestline.Engine.UI;
using Crestline.Levels;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Screens;
using Crestline.Tools.Simulate;

namespace Crestline.Tests.Screens;

/// <summary>
/// Level 9's winch drum turns high on its gantry, where the top panels of the head-up display lie as the truck
/// drives under it: each panel turns see-through while the drum is behind it and comes back once it has passed.
/// </summary>
public sealed class HudYieldTests
{
    [Fact]
    public void Driving_under_the_winch_each_top_panel_the_drum_passes_behind_yields_to_it_then_comes_back()
    {
        // Level 9 with both trucks put down a little before its gantry.
        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(LevelCatalogue.Folder, "level09.json")))!;
        level["playerStart"] = new JsonArray(740, -7.2);
        level["opponentStart"] = new JsonArray(730, -7.2);
        var file = Path.Combine(Path.GetTempPath(), $"crestline-winch-{Environment.ProcessId}.json");
        File.WriteAllText(file, level.ToJsonString());
        try
        {
            using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore());
            LevelCatalogue.OverrideFile = file;
            GameScenes.Register(host.Scenes);
            GameManager.selectedlevel = 1;
            host.Start(SceneNames.Level(1));
            host.AdvanceFrames(1);
            var yield = GameObject.FindObjectsOfType<HudYield>().Single();
            var (drum, radius) = Assert.Single(yield.Landmarks);
            var passed = new HashSet<string>();
            var yielded = new HashSet<string>();

            RaceRun.AddDriver(host, "bot");
            for (var t = 0f; t < 15f; t += Time.FixedDeltaTime)
            {
                host.AdvanceFrames(1);
                var scaler = new CanvasScaler(Screen.Width, Screen.Height);
                foreach (var (area, group, _) in yield.Panels)
                {
                    var name = area.GameObject.Name;
                    if (HudYield.Overlaps(area.CanvasRect, Camera.Main!, scaler, drum, radius))
                    {
                        passed.Add(name);
                    }

                    if (group.Alpha <= HudYield.YieldAlpha + 0.01f)
                    {
                        yielded.Add(name);
                    }
                }
            }

            // The drum rises behind the gauge, then crosses behind the timer; a panel it never lay behind stays as it is.
            Assert.Contains("FuelGauge", yielded);
            Assert.Contains("TimePanel", yielded);
            Assert.Superset(passed, yielded);

            // The drum is far behind now: nothing stays see-through.
            host.Advance(1f);
            Assert.All(yield.Panels, p => Assert.Equal(1f, p.Group.Alpha));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
