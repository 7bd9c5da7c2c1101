/*
 * Loads a shader program, looks up its uniforms once, and keeps a raylib material that draws with
 * it. SetFrame writes the light, camera and fog values, and SetMaterial the surface values. Both
 * write into the shared shader, where values stay until replaced, so set them before the draws
 * that depend on them.
 */
using System.Numerics;
using Courtside.Engine;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace Courtside.Desktop.Rendering;

/// <summary>The lit shader with its uniform locations and a raylib material that carries it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader _shader;
    private readonly int _palette, _emission, _unlit, _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogParams;
    public RMaterial Material;

    public LitShader(ShaderProgram program, bool instanced, Log log)
    {
        _shader = Shaders.Load(program, log);
        // raylib's instanced draw takes the per-instance transform's attribute location from the
        // model matrix slot, so the attribute has to be registered there.
        if (instanced) _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _palette = Raylib.GetShaderLocation(_shader, "palette");
        _emission = Raylib.GetShaderLocation(_shader, "emission");
        _unlit = Raylib.GetShaderLocation(_shader, "unlit");
        _lightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(_shader, "fogParams");
        Material = Raylib.LoadMaterialDefault();
        // Replaces the default shader, so whatever is drawn with Material uses the uniforms set
        // here.
        Material.Shader = _shader;
    }

    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector3 fogParams)
    {
        Raylib.SetShaderValue(_shader, _lightDir, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogParams, fogParams, ShaderUniformDataType.Vec3);
    }

    public void SetMaterial(Vector4[] palette, Vector3 emission, bool unlit)
    {
        // Sends the array's full length, so its size decides how many palette entries are
        // overwritten.
        Raylib.SetShaderValueV(_shader, _palette, palette, ShaderUniformDataType.Vec4, palette.Length);
        Raylib.SetShaderValue(_shader, _emission, emission, ShaderUniformDataType.Vec3);
        // The flag travels as an int, 1 or 0.
        Raylib.SetShaderValue(_shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Material refers to the same shader, so it must not be drawn with after this.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(_shader);
}
