using System.Numerics;
using Garrison.Engine.Logging;
using Raylib_cs;

namespace Garrison.Desktop;

/// <summary>
/// The regular and bold faces text is drawn and measured with. Glyphs are rasterised once at
/// <see cref="BASE_SIZE"/> pixels and mipmapped, so both large titles and small labels stay smooth.
/// When the font file is missing or broken, raylib's built-in font stands in after one warning.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int BASE_SIZE = 64;
    public const string REGULAR_FILE = "DejaVuSans.ttf";
    public const string BOLD_FILE = "DejaVuSans-Bold.ttf";
    private const string LOG_SOURCE = "Fonts";

    // Latin-1 and the symbols the interface uses: dashes, quotes, bullets, arrows, stars, check marks.
    private static readonly int[] s_extraCodepoints =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191,
        0x2192, 0x2193, 0x2212, 0x221E, 0x25A0, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x25CB, 0x2605,
        0x2606, 0x2665, 0x2713, 0x2714, 0x2715, 0x2716,
    ];

    private readonly NativeText _native = new();
    private readonly bool _ownsBold;
    private bool _disposed;

    private FontSet(Font regular, Font bold, bool isBuiltIn, bool ownsBold)
    {
        Regular = regular;
        Bold = bold;
        IsBuiltIn = isBuiltIn;
        _ownsBold = ownsBold;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>True when the font files could not be loaded and raylib's own font is used.</summary>
    public bool IsBuiltIn { get; }

    /// <summary>
    /// Loads the faces (needs an open window). <paramref name="regularPath"/> null: the shipped
    /// DejaVu Sans from content/fonts beside the executable or above the working folder.
    /// </summary>
    public static FontSet Load(string? regularPath, GameLog log)
    {
        var regularFile = regularPath ?? FindContentFont(REGULAR_FILE);
        var regular = regularFile is null ? null : TryLoad(regularFile);
        if (regular is null)
        {
            log.Warning(LOG_SOURCE, regularFile is null
                ? $"content/fonts/{REGULAR_FILE} was not found; text uses raylib's built-in font."
                : $"Font '{regularFile}' could not be loaded; text uses raylib's built-in font.");
            var builtIn = Raylib.GetFontDefault();
            return new FontSet(builtIn, builtIn, isBuiltIn: true, ownsBold: false);
        }
        var boldFile = regularPath is null ? FindContentFont(BOLD_FILE) : BoldSibling(regularPath);
        var bold = boldFile is null ? null : TryLoad(boldFile);
        return new FontSet(regular.Value, bold ?? regular.Value, isBuiltIn: false, ownsBold: bold is not null);
    }

    public Font Face(bool bold) => bold ? Bold : Regular;

    /// <summary>Extra space between glyphs in pixels at <paramref name="fontSize"/>; the built-in font needs some, TrueType faces none.</summary>
    public float Spacing(float fontSize) => IsBuiltIn ? fontSize / 10f : 0f;

    public unsafe Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty || !(fontSize > 0f))
            return new Vector2(0f, MathF.Max(0f, fontSize));
        var bytes = _native.Encode(text);
        fixed (byte* p = bytes)
            return Raylib.MeasureTextEx(Face(bold), (sbyte*)p, fontSize, Spacing(fontSize));
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (IsBuiltIn)
            return;
        Raylib.UnloadFont(Regular);
        if (_ownsBold)
            Raylib.UnloadFont(Bold);
    }

    /// <summary>content/fonts/<paramref name="fileName"/> beside the executable, or in the nearest folder above it or above the working folder.</summary>
    public static string? FindContentFont(string fileName)
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", "fonts", fileName);
                if (File.Exists(candidate))
                    return candidate;
            }
        }
        return null;
    }

    private static string? BoldSibling(string regularPath)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(regularPath)) ?? ".";
        var candidate = Path.Combine(dir, Path.GetFileNameWithoutExtension(regularPath) + "-Bold" + Path.GetExtension(regularPath));
        return File.Exists(candidate) ? candidate : null;
    }

    private static Font? TryLoad(string path)
    {
        // raylib only logs a missing file and hands back an empty font; look first so nothing half-loads.
        if (!File.Exists(path))
            return null;
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, BASE_SIZE, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
            return null;
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (var c = 0x20; c <= 0x7E; c++)
            list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++)
            list.Add(c);
        list.AddRange(s_extraCodepoints);
        return list.ToArray();
    }
}
