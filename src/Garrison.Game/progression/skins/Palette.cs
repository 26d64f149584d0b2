using Garrison.Engine.Rendering;

namespace Tolvek.SkinSystem;

/// <summary>
/// How one piece of a side's picture is coloured: with <see cref="UseMaterial"/> the piece wears
/// <see cref="Material"/> (see <see cref="SkinMaterial"/>) and keeps its own colour field; otherwise its tint
/// becomes <see cref="Color"/>.
/// </summary>
public readonly record struct Palette(bool UseMaterial, Color Color, SkinMaterial? Material = null);
