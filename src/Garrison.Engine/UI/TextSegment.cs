using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.UI;

/// <summary>A piece of laid-out text drawn with one command (two when bold), or an inline sprite.</summary>
internal readonly record struct TextSegment(string Text, int SpriteIndex, Vector2 Position, float Size, Color? Color, bool Bold);
