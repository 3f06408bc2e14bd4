namespace Crestline.Common;

/// <summary>The colour families of the game's buttons and badges.</summary>
public enum UiTone
{
    /// <summary>Go on: continue, next, resume, accelerate.</summary>
    Green,

    /// <summary>The main call to action and navigation: home, replay, back.</summary>
    Orange,

    /// <summary>Secondary actions and information.</summary>
    Blue,

    /// <summary>Stop and danger: brake, close, failure.</summary>
    Red,

    /// <summary>Rewarded videos and offers.</summary>
    Purple,

    /// <summary>Switched off or unavailable.</summary>
    Grey,
}
