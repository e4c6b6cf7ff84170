namespace Engine.Raylib;

// Inside the namespace, so that raylib's static class Raylib wins over this namespace's name.
using Raylib_cs;

/// <summary>
/// Fragment shaders that give raylib's default pixels for less work a pixel in software GL. The default one multiplies
/// the texel by the vertex colour and by a colour uniform that nothing here sets from white; a product by one is exact,
/// so leaving it out changes no pixel and saves a few percent of every fill. The texel alone, unblended, texel for
/// pixel, is what software GL copies row by row instead of shading. Either is left out (raylib's default drawn
/// instead) where GL cannot build it.
/// </summary>
internal sealed class FillShaders : IDisposable
{
    private const string Head = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        """;

    private Shader _tinted, _texel;
    private bool _loaded;

    /// <summary>Draws what follows as raylib's default shader would.</summary>
    public void UseTinted()
    {
        Load();
        if (_tinted.Id != 0) Raylib.BeginShaderMode(_tinted);
        else Raylib.EndShaderMode();
    }

    /// <summary>Draws what follows as the texel alone: for copies only, as it ignores the vertex colour.</summary>
    public void UseTexel()
    {
        Load();
        if (_texel.Id != 0) Raylib.BeginShaderMode(_texel);
        else Raylib.EndShaderMode();
    }

    /// <summary>Back to raylib's default, for anyone drawing outside this backend.</summary>
    public static void UseDefault() => Raylib.EndShaderMode();

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        _tinted = Build("void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }");
        _texel = Build("void main() { finalColor = texture(texture0, fragTexCoord); }");
    }

    private static Shader Build(string main)
    {
        var shader = Raylib.LoadShaderFromMemory(null, Head + main);
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) return shader;
        return default;
    }

    public void Dispose()
    {
        if (_tinted.Id != 0) Raylib.UnloadShader(_tinted);
        if (_texel.Id != 0) Raylib.UnloadShader(_texel);
        _tinted = _texel = default;
        _loaded = false;
    }
}
