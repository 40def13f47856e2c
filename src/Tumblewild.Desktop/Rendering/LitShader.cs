using System.Numerics;
using Raylib_cs;

namespace Tumblewild.Desktop;

/// <summary>
/// Flat colour times vertex colour, lit by one directional light plus ambient (or unlit).
/// Matrices go in as System.Numerics stores them and are applied to row vectors in the shader,
/// so nothing needs transposing on the way. The instanced variant takes each copy's matrix and colour
/// from a vertex buffer instead of uniforms (particles: many copies of one small mesh in one draw).
/// </summary>
/// <remarks>
/// The light is worked out per vertex: every triangle of the art carries its face normal on all three
/// corners, so per pixel it came out the same, while a software renderer paid for it on every pixel.
/// Textured and plain draws are separate programs, so a plain pixel runs no sampling and no branch.
/// A mesh whose triangles each carry one colour and one normal on all corners (nearly all of the art) is drawn
/// by a third program that passes its colour flat: the same picture, without the colour's interpolation set up
/// for every triangle and worked out for every pixel. That colour is read from each triangle's last corner only,
/// so those meshes go to the driver with their other corners shared (<see cref="MeshCache"/>), and a third of the
/// vertices to shade; without the flat program they go whole.
/// </remarks>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>First attribute slot of an instance: its matrix takes four, its colour the fifth.</summary>
    public const uint InstanceSlot = 10;

    private const string VertexCode = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int unlit;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceModel;
        layout(location = 14) in vec4 instanceColor;
        uniform mat4 viewProjection;
        #else
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        #endif
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        uniform vec2 texOffset;
        out vec2 fragTexCoord;
        #endif
        FLAT_QUALIFIER out vec4 fragColor;
        void main()
        {
        #ifdef INSTANCED
            // The buffer holds the matrix row by row, so it arrives transposed: multiplied from the left
            // it still moves a row vector.
            vec4 base = vertexColor * instanceColor;
            vec3 normal = (instanceModel * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = (instanceModel * vec4(vertexPosition, 1.0)) * viewProjection;
        #else
            vec4 base = vertexColor * colDiffuse;
            vec3 normal = (vec4(vertexNormal, 0.0) * matNormal).xyz;
            gl_Position = vec4(vertexPosition, 1.0) * mvp;
        #endif
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord + texOffset;
        #endif
            vec3 light = vec3(1.0);
            if (unlit == 0)
            {
                light = ambient + lightColor * max(dot(normalize(normal), -lightDir), 0.0);
            }
            fragColor = vec4(base.rgb * light, base.a);
        }
        """;

    private const string FragmentCode = """
        FLAT_QUALIFIER in vec4 fragColor;
        #ifdef TEXTURED
        uniform sampler2D texture0;
        in vec2 fragTexCoord;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            finalColor = fragColor * texture(texture0, fragTexCoord);
        #else
            finalColor = fragColor;
        #endif
        }
        """;

    private readonly Program _plain;
    private readonly Program? _flat;
    private readonly Program? _textured;
    private Program _current;
    private (Vector3 Direction, Vector3 Color, Vector3 Ambient) _light;

    public LitShader(bool instanced = false)
    {
        _plain = new Program(instanced ? "#define INSTANCED\n" : string.Empty);
        _textured = instanced ? null : new Program("#define TEXTURED\n");
        // Should it not compile, the plain program draws those meshes too.
        var flat = instanced ? null : new Program("#define FLAT\n");
        _flat = flat?.IsValid == true ? flat : null;

        _current = _plain;
        IsValid = _plain.IsValid && _textured?.IsValid != false;
    }

    public bool IsValid { get; }

    /// <summary>Whether flat-coloured meshes get the program that takes their colour from each triangle's last corner.</summary>
    public bool HasFlatProgram => _flat is not null;

    public void Begin(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
    {
        _light = (Vector3.Normalize(lightDirection), lightColor, ambient);
        _current = _plain;
        Use(_plain);
    }

    public void SetObject(in Matrix4x4 model, in Matrix4x4 viewProjection, Vector4 color, bool unlit)
    {
        var p = _current;
        Rlgl.SetUniformMatrix(p.Mvp, model * viewProjection);
        if (!unlit)
        {
            // Only the light reads the normals.
            Matrix4x4.Invert(model, out var inverse);
            Rlgl.SetUniformMatrix(p.Normal, Matrix4x4.Transpose(inverse));
        }

        if (p.LastColor != color)
        {
            p.LastColor = color;
            var c = color;
            Rlgl.SetUniform(p.Color, &c, (int)ShaderUniformDataType.Vec4, 1);
        }

        SetUnlit(unlit);
    }

    /// <summary>For the instanced variant: the camera's matrix, once per frame.</summary>
    public void SetViewProjection(in Matrix4x4 viewProjection) => Rlgl.SetUniformMatrix(_plain.ViewProjection, viewProjection);

    public void SetUnlit(bool unlit)
    {
        var p = _current;
        if (p.LastUnlit == unlit)
        {
            return;
        }

        p.LastUnlit = unlit;
        var flag = unlit ? 1 : 0;
        Rlgl.SetUniform(p.Unlit, &flag, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>The next draws multiply in this texture, shifted by <paramref name="offset"/> (texture sizes).</summary>
    public void SetTexture(uint textureId, Vector2 offset)
    {
        if (_textured is not { } textured)
        {
            return;
        }

        if (_current != textured)
        {
            _current = textured;
            Use(textured);
        }

        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
        Rlgl.SetUniform(textured.TexOffset, &offset, (int)ShaderUniformDataType.Vec2, 1);
    }

    /// <summary>The next draws are plain colour again; <paramref name="flatColoured"/> for a mesh with one colour and normal per triangle.</summary>
    public void ClearTexture(bool flatColoured = false)
    {
        var target = flatColoured && _flat is { } flat ? flat : _plain;
        if (_current == target)
        {
            return;
        }

        if (_current == _textured)
        {
            Rlgl.DisableTexture();
        }

        _current = target;
        Use(target);
    }

    public void End() => Rlgl.DisableShader();

    public void Dispose()
    {
        _plain.Dispose();
        _flat?.Dispose();
        _textured?.Dispose();
    }

    private void Use(Program p)
    {
        Rlgl.EnableShader(p.Shader.Id);
        if (p.LightSet == _light)
        {
            return;
        }

        p.LightSet = _light;
        SetVec3(p.LightDir, _light.Direction);
        SetVec3(p.LightColor, _light.Color);
        SetVec3(p.Ambient, _light.Ambient);
    }

    private static void SetVec3(int location, Vector3 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    /// <summary>One compiled variant, its uniform places and what it holds already (uniforms belong to a program).</summary>
    private sealed class Program : IDisposable
    {
        public Program(string defines)
        {
            var header = "#version 330\n" + defines + "#ifdef FLAT\n#define FLAT_QUALIFIER flat\n#else\n#define FLAT_QUALIFIER\n#endif\n";
            Shader = Raylib.LoadShaderFromMemory(header + VertexCode, header + FragmentCode);
            IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
            Mvp = Raylib.GetShaderLocation(Shader, "mvp");
            Normal = Raylib.GetShaderLocation(Shader, "matNormal");
            Color = Raylib.GetShaderLocation(Shader, "colDiffuse");
            ViewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
            LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
            LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            Unlit = Raylib.GetShaderLocation(Shader, "unlit");
            TexOffset = Raylib.GetShaderLocation(Shader, "texOffset");
            if (IsValid)
            {
                // The sampler stays on slot 0 for good.
                var slot = 0;
                Rlgl.EnableShader(Shader.Id);
                Rlgl.SetUniform(Raylib.GetShaderLocation(Shader, "texture0"), &slot, (int)ShaderUniformDataType.Int, 1);
                Rlgl.DisableShader();
            }
        }

        public Shader Shader { get; }

        public bool IsValid { get; }

        public int Mvp { get; }

        public int Normal { get; }

        public int Color { get; }

        public int ViewProjection { get; }

        public int LightDir { get; }

        public int LightColor { get; }

        public int Ambient { get; }

        public int Unlit { get; }

        public int TexOffset { get; }

        public Vector4? LastColor { get; set; }

        public bool? LastUnlit { get; set; }

        public (Vector3, Vector3, Vector3)? LightSet { get; set; }

        public void Dispose()
        {
            if (IsValid)
            {
                Raylib.UnloadShader(Shader);
            }
        }
    }
}
