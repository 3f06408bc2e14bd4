namespace Crestline.Common;

/// <summary>The four upgrades each truck has, in the order the garage lists them and the saved array keeps them.</summary>
public enum UpgradeKind
{
    /// <summary>Drive force and top speed.</summary>
    Engine = 0,

    /// <summary>Spring and damping.</summary>
    Suspension = 1,

    /// <summary>Grip.</summary>
    Tyres = 2,

    /// <summary>Capacity.</summary>
    FuelTank = 3,
}
