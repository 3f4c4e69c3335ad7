using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// The game's typefaces: DejaVu Sans and DejaVu Sans Bold, shipped beside the program with their
/// licence. Loaded once at a large size with mipmaps, so that both the big countdown and the small
/// button captions stay clean.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Glyph height in the atlas; larger text is scaled up from it and goes soft.</summary>
    public const int AtlasSize = 64;

    public const string RegularFile = "DejaVuSans.ttf";

    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private FontSet(Font regular, Font bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>The folder the fonts ship in, next to the program.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    /// <summary>Loads both faces; when a file is missing, says which and falls back to raylib's built-in face.</summary>
    public static FontSet Load(Action<string> logError)
    {
        var codepoints = Codepoints();
        return new FontSet(LoadFace(RegularFile, codepoints, logError), LoadFace(BoldFile, codepoints, logError));
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the menus use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7, 0x25B6]);
        return [.. list.Distinct()];
    }

    public void Dispose()
    {
        Unload(Regular);
        Unload(Bold);
    }

    private static Font LoadFace(string file, int[] codepoints, Action<string> logError)
    {
        string path = Path.Combine(Folder, file);
        if (!File.Exists(path))
        {
            logError($"Font '{path}' is missing: text uses the built-in pixel font");
            return GetFontDefault();
        }
        var font = LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (!IsFontValid(font))
        {
            logError($"Font '{path}' could not be read: text uses the built-in pixel font");
            return GetFontDefault();
        }
        var texture = font.Texture;
        GenTextureMipmaps(ref texture);
        font.Texture = texture;
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static void Unload(Font font)
    {
        if (font.Texture.Id != GetFontDefault().Texture.Id)
        {
            UnloadFont(font);
        }
    }
}
