namespace Crestline.Engine.Rendering;

/// <summary>What a camera paints behind the world.</summary>
public enum CameraClear
{
    /// <summary>The camera's <see cref="Camera.Background"/> colour.</summary>
    SolidColor,

    /// <summary>A full-screen vertical gradient from <see cref="Camera.SkyTop"/> to <see cref="Camera.SkyBottom"/>.</summary>
    SkyGradient,
}
