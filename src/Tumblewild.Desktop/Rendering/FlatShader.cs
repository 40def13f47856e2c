using Raylib_cs;

namespace Tumblewild.Desktop;

/// <summary>
/// The window library's shapes (panels, bars, dots) without the texture it samples under them: its 2D shader
/// reads a white pixel for every pixel of every panel, which a software renderer does the hard way. When this
/// does not compile the library's own shader draws the shapes as before.
/// </summary>
internal sealed class FlatShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly Shader _shader;
    private readonly bool _valid;
    private bool _on;

    public FlatShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        _valid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>Shapes from here on (each switch ends the library's batch, so it is made only on a change).</summary>
    public void Shapes()
    {
        if (_valid && !_on)
        {
            Raylib.BeginShaderMode(_shader);
            _on = true;
        }
    }

    /// <summary>Pictures and text from here on.</summary>
    public void Textured()
    {
        if (_on)
        {
            Raylib.EndShaderMode();
            _on = false;
        }
    }

    public void Dispose()
    {
        if (_valid)
        {
            Raylib.UnloadShader(_shader);
        }
    }
}
