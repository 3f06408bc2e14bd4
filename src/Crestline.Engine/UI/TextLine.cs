namespace Crestline.Engine.UI;

/// <summary>One laid-out line: a span of the text and its width in the units of the font size.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);
