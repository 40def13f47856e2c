/*
 * Builds a small GLSL program for 3D drawing and feeds its uniforms. The constructor compiles it
 * and looks up each uniform's location once, and IsValid tells whether that worked. Begin binds
 * the program and sets the light, SetObject then sets matrices and colour for what is drawn next,
 * and End unbinds. Uniform writes go to the bound program, so SetObject belongs between Begin and
 * End.
 */
using System.Numerics;
using Raylib_cs;

namespace Tumblewild.Desktop;

/// <summary>
/// Flat colour times vertex colour, lit by one directional light plus ambient (or unlit).
/// Matrices go in as System.Numerics stores them and are applied to row vectors in the shader,
/// so nothing needs transposing on the way.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The row vector stands left of the matrix, matching the model * viewProjection order in
    /// SetObject. The normal's w of 0 marks it as a direction.
    /// </summary>
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = (vec4(vertexNormal, 0.0) * matNormal).xyz;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition, 1.0) * mvp;
        }
        """;

    /// <summary>
    /// lightDir points the way the light travels, hence the minus: light (0, -1, 0) on normal (0,
    /// 1, 0) gives diffuse 1, while faces turned away clamp to 0 and keep only ambient.
    /// </summary>
    private const string FragmentCode = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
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
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _unlit;

    public LitShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        // A failed compile can hand back the library's default shader, which passes the validity
        // check, so the id is compared too.
        IsValid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        _mvp = Raylib.GetShaderLocation(_shader, "mvp");
        _normal = Raylib.GetShaderLocation(_shader, "matNormal");
        _color = Raylib.GetShaderLocation(_shader, "colDiffuse");
        _lightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
        _unlit = Raylib.GetShaderLocation(_shader, "unlit");
    }

    public bool IsValid { get; }

    public void Begin(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
    {
        Rlgl.EnableShader(_shader.Id);
        // The shader does not normalize lightDir, so a longer vector would brighten the diffuse
        // term.
        SetVec3(_lightDir, Vector3.Normalize(lightDirection));
        SetVec3(_lightColor, lightColor);
        SetVec3(_ambient, ambient);
    }

    public void SetObject(in Matrix4x4 model, in Matrix4x4 viewProjection, Vector4 color, bool unlit)
    {
        Rlgl.SetUniformMatrix(_mvp, model * viewProjection);
        // The inverse transpose keeps normals perpendicular under uneven scale: stretching x by 2
        // halves the normal's x, and the fragment shader restores unit length.
        Matrix4x4.Invert(model, out var inverse);
        Rlgl.SetUniformMatrix(_normal, Matrix4x4.Transpose(inverse));
        var c = color;
        Rlgl.SetUniform(_color, &c, (int)ShaderUniformDataType.Vec4, 1);
        var flag = unlit ? 1 : 0;
        Rlgl.SetUniform(_unlit, &flag, (int)ShaderUniformDataType.Int, 1);
    }

    public void End() => Rlgl.DisableShader();

    public void Dispose()
    {
        if (IsValid)
        {
            Raylib.UnloadShader(_shader);
        }
    }

    private static void SetVec3(int location, Vector3 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
}
