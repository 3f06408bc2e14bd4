namespace Crestline.Progress;

/// <summary>Type codes of a stored array's first byte; the game stores only <see cref="Int32"/>.</summary>
public enum ArrayType
{
    /// <summary>32-bit floats.</summary>
    Float = 0,

    /// <summary>32-bit signed integers, little-endian.</summary>
    Int32 = 1,

    /// <summary>Booleans.</summary>
    Bool = 2,

    /// <summary>Texts.</summary>
    String = 3,

    /// <summary>2-vectors.</summary>
    Vector2 = 4,

    /// <summary>3-vectors.</summary>
    Vector3 = 5,

    /// <summary>Quaternions.</summary>
    Quaternion = 6,

    /// <summary>Colours.</summary>
    Color = 7,
}
