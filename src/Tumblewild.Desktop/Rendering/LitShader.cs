using System.Numerics;
using Raylib_cs;

namespace Tumblewild.Desktop;

/// <summary>
/// Flat colour times vertex colour, lit by one directional light plus ambient (or unlit).
/// Matrices go in as System.Numerics stores them and are applied to row vectors in the shader,
/// so nothing needs transposing on the way. The instanced variant takes each copy's matrix and colour
/// from a vertex buffer instead of uniforms (particles: many copies of one small mesh in one draw).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>First attribute slot of an instance: its matrix takes four, its colour the fifth.</summary>
    public const uint InstanceSlot = 10;

    private const string VertexCode = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceModel;
        layout(location = 14) in vec4 instanceColor;
        uniform mat4 viewProjection;
        flat out vec4 fragTint;
        #else
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec2 texOffset;
        out vec2 fragTexCoord;
        #endif
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
        #ifdef INSTANCED
            // The buffer holds the matrix row by row, so it arrives transposed: multiplied from the left
            // it still moves a row vector.
            fragTint = instanceColor;
            fragNormal = (instanceModel * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = (instanceModel * vec4(vertexPosition, 1.0)) * viewProjection;
        #else
            fragNormal = (vec4(vertexNormal, 0.0) * matNormal).xyz;
            fragTexCoord = vertexTexCoord + texOffset;
            gl_Position = vec4(vertexPosition, 1.0) * mvp;
        #endif
        }
        """;

    private const string FragmentCode = """
        in vec3 fragNormal;
        in vec4 fragColor;
        #ifdef INSTANCED
        flat in vec4 fragTint;
        #define TINT fragTint
        #else
        uniform vec4 colDiffuse;
        uniform sampler2D texture0;
        uniform int textured;
        in vec2 fragTexCoord;
        #define TINT colDiffuse
        #endif
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * TINT;
        #ifndef INSTANCED
            if (textured == 1)
            {
                base *= texture(texture0, fragTexCoord);
            }
        #endif
            if (unlit == 1)
            {
                finalColor = base;
                return;
            }
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            finalColor = vec4(base.rgb * (ambient + lightColor * diffuse), base.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _mvp;
    private readonly int _normal;
    private readonly int _color;
    private readonly int _viewProjection;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _unlit;
    private readonly int _texture;
    private readonly int _textured;
    private readonly int _texOffset;

    // What the program holds already; most neighbours in a frame share their colour and lighting.
    private Vector4? _lastColor;
    private bool? _lastUnlit;
    private bool? _lastTextured;

    public LitShader(bool instanced = false)
    {
        var header = instanced ? "#version 330\n#define INSTANCED\n" : "#version 330\n";
        _shader = Raylib.LoadShaderFromMemory(header + VertexCode, header + FragmentCode);
        IsValid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        _mvp = Raylib.GetShaderLocation(_shader, "mvp");
        _normal = Raylib.GetShaderLocation(_shader, "matNormal");
        _color = Raylib.GetShaderLocation(_shader, "colDiffuse");
        _viewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");
        _lightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
        _unlit = Raylib.GetShaderLocation(_shader, "unlit");
        _texture = Raylib.GetShaderLocation(_shader, "texture0");
        _textured = Raylib.GetShaderLocation(_shader, "textured");
        _texOffset = Raylib.GetShaderLocation(_shader, "texOffset");
    }

    public bool IsValid { get; }

    public void Begin(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
    {
        Rlgl.EnableShader(_shader.Id);
        SetVec3(_lightDir, Vector3.Normalize(lightDirection));
        SetVec3(_lightColor, lightColor);
        SetVec3(_ambient, ambient);
    }

    public void SetObject(in Matrix4x4 model, in Matrix4x4 viewProjection, Vector4 color, bool unlit)
    {
        Rlgl.SetUniformMatrix(_mvp, model * viewProjection);
        Matrix4x4.Invert(model, out var inverse);
        Rlgl.SetUniformMatrix(_normal, Matrix4x4.Transpose(inverse));
        if (_lastColor != color)
        {
            _lastColor = color;
            var c = color;
            Rlgl.SetUniform(_color, &c, (int)ShaderUniformDataType.Vec4, 1);
        }

        SetUnlit(unlit);
    }

    /// <summary>For the instanced variant: the camera's matrix, once per frame.</summary>
    public void SetViewProjection(in Matrix4x4 viewProjection) => Rlgl.SetUniformMatrix(_viewProjection, viewProjection);

    public void SetUnlit(bool unlit)
    {
        if (_lastUnlit == unlit)
        {
            return;
        }

        _lastUnlit = unlit;
        var flag = unlit ? 1 : 0;
        Rlgl.SetUniform(_unlit, &flag, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>The next draws multiply in this texture, shifted by <paramref name="offset"/> (texture sizes).</summary>
    public void SetTexture(uint textureId, Vector2 offset)
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
        var slot = 0;
        Rlgl.SetUniform(_texture, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(_texOffset, &offset, (int)ShaderUniformDataType.Vec2, 1);
        SetTextured(true);
    }

    /// <summary>The next draws are flat colour again.</summary>
    public void ClearTexture()
    {
        if (_lastTextured == true)
        {
            Rlgl.DisableTexture();
        }

        SetTextured(false);
    }

    public void End() => Rlgl.DisableShader();

    public void Dispose()
    {
        if (IsValid)
        {
            Raylib.UnloadShader(_shader);
        }
    }

    private void SetTextured(bool textured)
    {
        if (_lastTextured == textured)
        {
            return;
        }

        _lastTextured = textured;
        var flag = textured ? 1 : 0;
        Rlgl.SetUniform(_textured, &flag, (int)ShaderUniformDataType.Int, 1);
    }

    private static void SetVec3(int location, Vector3 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
}
