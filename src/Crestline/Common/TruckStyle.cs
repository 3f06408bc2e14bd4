namespace Crestline.Common;

/// <summary>The body shape of a truck and the accessories that come with it.</summary>
public enum TruckStyle
{
    /// <summary>A rounded old farm pickup with a wooden bed.</summary>
    FarmPickup,

    /// <summary>An open-top off-roader with a roll cage and a spare wheel on the tail.</summary>
    Jeep,

    /// <summary>A tube-frame dune buggy with its engine and exhausts in the open.</summary>
    Buggy,

    /// <summary>A modern pickup with a light bar and chrome bumpers.</summary>
    SportPickup,

    /// <summary>A lifted rally wagon with a roof rack, a snorkel and a bull bar.</summary>
    RallyWagon,

    /// <summary>A monster truck: a short body high on long shocks over huge tyres.</summary>
    Monster,

    /// <summary>A long-travel desert race truck with a race number.</summary>
    Trophy,
}
