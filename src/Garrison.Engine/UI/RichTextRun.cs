using Garrison.Engine.Rendering;

namespace Garrison.Engine.UI;

/// <summary>
/// A stretch of rich text with one style: its text with the tags taken out, or an inline sprite.
/// </summary>
/// <param name="Text">The characters of the run; empty for a sprite.</param>
/// <param name="Color">The colour of an enclosing <c>&lt;color&gt;</c> tag; null keeps the label's colour.</param>
/// <param name="Bold">Inside <c>&lt;b&gt;</c>.</param>
/// <param name="Size">The font size of an enclosing <c>&lt;size&gt;</c> tag; 0 keeps the label's size.</param>
/// <param name="SpriteIndex">For <c>&lt;sprite=N&gt;</c>, N; -1 for text.</param>
public readonly record struct RichTextRun(string Text, Color? Color, bool Bold, float Size, int SpriteIndex = -1)
{
    public bool IsSprite => SpriteIndex >= 0;
}
