using Crestline.Replays;

namespace Crestline.Common;

/// <summary>
/// A truck design's driving numbers as a replay keeps them, by name, and a design built back from them: a
/// replay drives the truck it was raced with even after the garage's numbers change.
/// </summary>
public static class TruckTunings
{
    private static readonly (string Name, Func<TruckDesign, float> Get, Func<TruckDesign, float, TruckDesign> Set)[] Fields =
    [
        ("chassisMass", d => d.ChassisMass, (d, v) => d with { ChassisMass = v }),
        ("acceleration", d => d.Acceleration, (d, v) => d with { Acceleration = (int)v }),
        ("chassisLength", d => d.ChassisLength, (d, v) => d with { ChassisLength = v }),
        ("chassisHeight", d => d.ChassisHeight, (d, v) => d with { ChassisHeight = v }),
        ("rearAxleX", d => d.RearAxleX, (d, v) => d with { RearAxleX = v }),
        ("frontAxleX", d => d.FrontAxleX, (d, v) => d with { FrontAxleX = v }),
        ("axleY", d => d.AxleY, (d, v) => d with { AxleY = v }),
        ("wheelRadius", d => d.WheelRadius, (d, v) => d with { WheelRadius = v }),
        ("wheelMass", d => d.WheelMass, (d, v) => d with { WheelMass = v }),
        ("wheelFriction", d => d.WheelFriction, (d, v) => d with { WheelFriction = v }),
        ("suspensionFrequency", d => d.SuspensionFrequency, (d, v) => d with { SuspensionFrequency = v }),
        ("suspensionDamping", d => d.SuspensionDamping, (d, v) => d with { SuspensionDamping = v }),
        ("angularDrag", d => d.AngularDrag, (d, v) => d with { AngularDrag = v }),
        ("velocityRetention", d => d.VelocityRetention, (d, v) => d with { VelocityRetention = v }),
        ("fuelTank", d => d.FuelTank, (d, v) => d with { FuelTank = v }),
    ];

    /// <summary>The driving numbers of <paramref name="design"/>, named.</summary>
    public static TruckTuning Of(TruckDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        return new TruckTuning(design.Id, [.. Fields.Select(f => new TuningValue(f.Name, f.Get(design)))]);
    }

    /// <summary>
    /// <paramref name="design"/> with the numbers of <paramref name="values"/> (those it does not name keep the
    /// design's); the problem when a value has no field of that name or breaks its field's range, else null.
    /// </summary>
    public static string? Apply(TruckDesign design, IReadOnlyList<TuningValue> values, out TruckDesign tuned)
    {
        ArgumentNullException.ThrowIfNull(design);
        ArgumentNullException.ThrowIfNull(values);
        tuned = design;
        foreach (var value in values)
        {
            var field = Array.FindIndex(Fields, f => f.Name == value.Name);
            if (field < 0)
            {
                return $"its truck has a tuning value {value.Name} that this game does not know";
            }

            if (Range(value.Name) is var (min, max) && (value.Value < min || value.Value > max))
            {
                return $"its truck's {value.Name} is {value.Value}, outside {min} to {max}";
            }

            tuned = Fields[field].Set(tuned, value.Value);
        }

        return null;
    }

    // Wide enough for any truck the garage may sell, narrow enough that no file builds a truck the physics cannot carry.
    private static (float Min, float Max) Range(string name) => name switch
    {
        "chassisMass" or "wheelMass" => (0.1f, 200f),
        "acceleration" => (0f, 2000f),
        "chassisLength" or "chassisHeight" or "wheelRadius" => (0.1f, 10f),
        "rearAxleX" or "frontAxleX" or "axleY" => (-10f, 10f),
        "wheelFriction" => (0f, 5f),
        "suspensionFrequency" => (0.1f, 30f),
        "suspensionDamping" => (0f, 10f),
        "velocityRetention" => (0.5f, 1f),
        "fuelTank" => (1f, 1000f),
        _ => (0f, 100f),
    };
}
