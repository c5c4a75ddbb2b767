using System.Numerics;
using Raylib_cs;
using EngineColor = Floe.Engine.Mathematics.Color;

namespace Floe.Engine.Raylib.Rendering;

/// <summary>
/// A compiled GLSL program with its uniform locations looked up once. Setters expect the program to be
/// bound (<see cref="Use"/>). Matrices are given in System.Numerics' row-vector form; raylib's upload
/// wants its own column-vector layout, which is the transpose.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public ShaderProgram(string name, string vertex, string fragment)
    {
        Name = name;
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertex, fragment);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The '{name}' shader did not compile or link; see the log above.");
    }

    public string Name { get; }
    public Shader Shader { get; private set; }
    public uint Id => Shader.Id;

    /// <summary>The uniform's location, or -1 when the program has none of that name (optimised away).</summary>
    public int Location(string uniform)
    {
        if (_locations.TryGetValue(uniform, out int loc)) return loc;
        loc = Raylib_cs.Raylib.GetShaderLocation(Shader, uniform);
        _locations[uniform] = loc;
        return loc;
    }

    public void Use() => Rlgl.EnableShader(Shader.Id);

    public static void SetFloat(int loc, float value)
    {
        if (loc < 0) return;
        Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Float, 1);
    }

    public static void SetVector2(int loc, Vector2 value)
    {
        if (loc < 0) return;
        Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec2, 1);
    }

    public static void SetVector3(int loc, Vector3 value)
    {
        if (loc < 0) return;
        Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void SetVector4(int loc, Vector4 value)
    {
        if (loc < 0) return;
        Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    public static void SetColor3(int loc, EngineColor c) => SetVector3(loc, new Vector3(c.R, c.G, c.B));
    public static void SetColor4(int loc, EngineColor c) => SetVector4(loc, new Vector4(c.R, c.G, c.B, c.A));

    public static void SetSampler(int loc, int unit)
    {
        if (loc < 0) return;
        Rlgl.SetUniform(loc, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>Uploads a row-vector matrix so that the shader's <c>m * v</c> applies it.</summary>
    public static void SetMatrix(int loc, in Matrix4x4 rowVectorMatrix)
    {
        if (loc < 0) return;
        Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(rowVectorMatrix));
    }

    public void Dispose()
    {
        if (Shader.Id != 0) Raylib_cs.Raylib.UnloadShader(Shader);
        Shader = default;
    }
}
