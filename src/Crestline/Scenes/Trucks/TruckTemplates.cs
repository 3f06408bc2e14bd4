using Crestline.Art.Trucks;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using Crestline.Race;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes.Trucks;

/// <summary>
/// The templates of the game's trucks (<see cref="TruckDesigns"/>): the player's vehicles in garage order, the
/// opponents by the names level files use, their effect templates, and the physics layers a race needs.
/// </summary>
public static class TruckTemplates
{
    /// <summary>The layer the race gives the opponent's invisible path (named <see cref="TruckController.OpponentPathLayer"/>).</summary>
    public const int OpponentPathLayerIndex = 10;

    /// <summary>Templates of the player's trucks (driven by hand), index = vehicle number − 1.</summary>
    public static IReadOnlyList<Template> Player { get; } = [.. TruckDesigns.Player.Select(d => Create(d, CONTROLS.manual))];

    /// <summary>Templates of the opponent trucks (driving themselves along the path), by the name level files use.</summary>
    public static IReadOnlyDictionary<string, Template> Opponents { get; } =
        TruckDesigns.Opponents.ToDictionary(d => d.Id, d => Create(d, CONTROLS.auto), StringComparer.Ordinal);

    /// <summary>The truck explosion (fireball, flash, sparks, scrap, shock wave, smoke); its contents sit 2 m above its root.</summary>
    public static Template Explosion { get; } = new("exp", TruckEffects.Explosion);

    /// <summary>A breakable box bursting (wooden splinters and a dust puff).</summary>
    public static Template BoxBlast { get; } = new("BoxBlast", TruckEffects.BoxBlast);

    /// <summary>A template that builds <paramref name="design"/> driven as <paramref name="mode"/> says.</summary>
    public static Template Create(TruckDesign design, CONTROLS mode)
    {
        ArgumentNullException.ThrowIfNull(design);
        return new Template(design.Id, () => TruckBuilder.Build(design, TruckStyles.LooksOf(design), mode, Explosion));
    }

    /// <summary>A see-through ghost of player vehicle <paramref name="vehicle"/> (from 1), with nothing physical about it; <paramref name="ghost"/> drives it.</summary>
    public static GameObject Ghost(int vehicle, Color tint, out GhostTruck ghost)
    {
        var design = TruckDesigns.Player[Math.Clamp(vehicle, 1, TruckDesigns.Player.Count) - 1];
        return TruckBuilder.BuildGhost(design, TruckStyles.LooksOf(design), tint, out ghost);
    }

    /// <summary>
    /// A template of player vehicle <paramref name="vehicle"/> (from 1) built from <paramref name="design"/>, its
    /// upgraded design: upgrades change how a truck drives, never its shape, so it looks as the garage's.
    /// </summary>
    public static Template PlayerTruck(int vehicle, TruckDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        var looks = TruckDesigns.Player[Math.Clamp(vehicle, 1, TruckDesigns.Player.Count) - 1];
        return new Template(design.Id, () => TruckBuilder.Build(design, TruckStyles.LooksOf(looks), CONTROLS.manual, Explosion));
    }

    /// <summary>
    /// Names layers 8 (player truck), 9 (opponent truck), <see cref="OpponentPathLayerIndex"/> ("OpponentPath")
    /// and 12 (crash-exempt), and sets the collisions a race needs: the two trucks pass through each other and
    /// the opponent's path touches nothing (it is only ray-cast).
    /// </summary>
    public static void ConfigureLayers()
    {
        Layers.SetName(TruckController.PlayerLayer, "PlayerTruck");
        Layers.SetName(TruckController.OpponentLayer, "OpponentTruck");
        Layers.SetName(OpponentPathLayerIndex, TruckController.OpponentPathLayer);
        Layers.SetName(TruckController.CrashExemptLayer, "CrashExempt");
        Layers.SetName(SnagGuard.ReleasedLayer, "Released");
        Layers.SetCollision(TruckController.PlayerLayer, TruckController.OpponentLayer, false);
        Layers.SetCollision(TruckController.PlayerLayer, SnagGuard.ReleasedLayer, false);
        for (var layer = 0; layer < Layers.Count; layer++)
        {
            Layers.SetCollision(OpponentPathLayerIndex, layer, false);
        }
    }
}
