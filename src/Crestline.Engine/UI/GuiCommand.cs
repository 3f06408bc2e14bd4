using Crestline.Engine.Rendering;

namespace Crestline.Engine.UI;

/// <summary>One thing the immediate-mode GUI drew this frame, kept for the window to paint.</summary>
internal readonly record struct GuiCommand(GuiRect Rect, Sprite? Texture, string? Text, Color Color, bool Hot, bool Pressed);
