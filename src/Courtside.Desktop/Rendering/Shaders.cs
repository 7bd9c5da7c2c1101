using Courtside.Engine;
using Raylib_cs;

namespace Courtside.Desktop.Rendering;

/// <summary>A vertex and a fragment stage that are linked together, with the name the log gives it.</summary>
internal sealed record ShaderProgram(string Name, string Vertex, string Fragment);

/// <summary>
/// GLSL 330 sources. One lit shader in two forms (one object per draw, or many instances per
/// draw). The art is flat-shaded (a normal per face), so light and fog are worked out per vertex:
/// the picture is the same as per pixel, and the software rasteriser carries one colour per
/// vertex instead of a position, a normal and a palette slot. The palette slot of a vertex comes
/// in through texcoord.x.
/// </summary>
internal static class Shaders
{
    private const string LightingUniforms = @"
uniform vec4 palette[8];
uniform vec3 emission;
uniform int unlit;
uniform vec3 lightDir;     // the way the light travels, normalised
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec3 viewPos;
uniform vec3 fogColor;
uniform vec3 fogParams;    // start, end, on (1) or off (0)
out vec4 fragColor;
";

    private const string Lighting = LightingUniforms + @"
vec4 shade(vec3 world, vec3 normal, float slot, vec4 vertexTint)
{
    vec4 base = palette[clamp(int(slot + 0.5), 0, 7)] * vertexTint;
    if (unlit == 1) return base;
    vec3 n = normalize(normal);
    float diff = max(dot(n, -lightDir), 0.0);
    vec3 lit = base.rgb * (ambient + diff * lightColor) + emission;
    if (fogParams.z > 0.5)
    {
        float dist = length(viewPos - world);
        float f = clamp((fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
        lit = mix(fogColor, lit, f);
    }
    return vec4(lit, base.a);
}
";

    public const string LitVs = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;" + Lighting + @"
void main()
{
    vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
    fragColor = shade(world, mat3(matNormal) * vertexNormal, vertexTexCoord.x, vertexColor);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    // Static geometry: positions already in world space, the normal slot holds the baked light.
    public const string StaticVs = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;" + LightingUniforms + @"
void main()
{
    vec4 base = palette[clamp(int(vertexTexCoord.x + 0.5), 0, 7)] * vertexColor;
    vec3 lit = unlit == 1 ? base.rgb : base.rgb * vertexNormal + emission;
    if (unlit == 0 && fogParams.z > 0.5)
    {
        float dist = length(viewPos - vertexPosition);
        lit = mix(fogColor, lit, clamp((fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0));
    }
    fragColor = vec4(lit, base.a);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    // raylib binds the per-instance matrix to the attribute and sends mvp = view * projection.
    // Instances of one mesh may wear different materials (a crowd of shirts): the free corner
    // m[0][3] of each affine matrix holds a row of the material table, a texture with the 8
    // palette colours and then the emission (alpha 1 for unlit) of every material this frame.
    public const string LitInstancedVs = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord;
in vec4 vertexColor;
in mat4 instanceTransform;
uniform mat4 mvp;
uniform sampler2D texture0;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec3 viewPos;
uniform vec3 fogColor;
uniform vec3 fogParams;
out vec4 fragColor;
void main()
{
    mat4 t = instanceTransform;
    int row = int(t[0][3] + 0.5);
    t[0][3] = 0.0;
    vec4 world = t * vec4(vertexPosition, 1.0);
    // rotation times scale: dividing by the squared axis scales gives the inverse transpose
    mat3 m = mat3(t);
    vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
    vec3 n = normalize(m * (vertexNormal / max(s2, vec3(1e-8))));
    vec4 base = texelFetch(texture0, ivec2(clamp(int(vertexTexCoord.x + 0.5), 0, 7), row), 0) * vertexColor;
    vec4 glow = texelFetch(texture0, ivec2(8, row), 0);
    vec3 lit = base.rgb;
    if (glow.a < 0.5)
    {
        lit = base.rgb * (ambient + max(dot(n, -lightDir), 0.0) * lightColor) + glow.rgb;
        if (fogParams.z > 0.5)
        {
            float dist = length(viewPos - world.xyz);
            lit = mix(fogColor, lit, clamp((fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0));
        }
    }
    fragColor = vec4(lit, base.a);
    gl_Position = mvp * world;
}";

    /// <summary>
    /// The same shader with its colour flat across each triangle (from its last vertex), for meshes
    /// built with shared corners.
    /// </summary>
    public static string Flat(string source) => source.Replace("out vec4 fragColor;", "flat out vec4 fragColor;")
        .Replace("in vec4 fragColor;", "flat in vec4 fragColor;");

    // Merged moving meshes: moved and lit on the CPU; vertex alpha 0 marks unlit colours, which
    // take no fog. Their corners are shared, so the colour is flat (use it through Flat).
    public const string MergedVs = @"#version 330
in vec3 vertexPosition;
in vec4 vertexColor;
uniform mat4 mvp;
uniform vec3 viewPos;
uniform vec3 fogColor;
uniform vec3 fogParams;
out vec4 fragColor;
void main()
{
    vec3 lit = vertexColor.rgb;
    if (fogParams.z > 0.5 && vertexColor.a > 0.5)
    {
        float dist = length(viewPos - vertexPosition);
        lit = mix(fogColor, lit, clamp((fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0));
    }
    fragColor = vec4(lit, 1.0);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    public const string LitFs = @"#version 330
in vec4 fragColor;
out vec4 finalColor;
void main()
{
    finalColor = fragColor;
}";

    // Soft blob shadows: a disc whose rim fades out (vertex alpha); the y column of the instance
    // matrix carries the shadow's strength, since a flat disc has no use for its y scale.
    public const string ShadowVs = @"#version 330
in vec3 vertexPosition;
in vec4 vertexColor;
in mat4 instanceTransform;
uniform mat4 mvp;
out float fragAlpha;
void main()
{
    fragAlpha = vertexColor.a * length(instanceTransform[1].xyz);
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
}";

    public const string ShadowFs = @"#version 330
in float fragAlpha;
uniform vec4 shadowColor;
out vec4 finalColor;
void main()
{
    finalColor = vec4(shadowColor.rgb, shadowColor.a * fragAlpha);
}";

    /// <summary>The UI's plain shapes: the vertex colour as it is, with no texture to sample.</summary>
    public const string ShapeVs = @"#version 330
in vec3 vertexPosition;
in vec4 vertexColor;
uniform mat4 mvp;
out vec4 fragColor;
void main()
{
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    public const string ShapeFs = @"#version 330
in vec4 fragColor;
out vec4 finalColor;
void main()
{
    finalColor = fragColor;
}";

    /// <summary>A textured quad of the 2D batch, as raylib's own vertex shader has it.</summary>
    public const string TexturedVs = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec4 fragColor;
void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    /// <summary>
    /// The 3D scene drawn small, stretched over the window with the dim above it in the same pass:
    /// the vertex colour is the dim, its alpha how much of it covers the scene, exactly what
    /// blending the dim over the scene gives. Written opaque, so nothing is blended.
    /// </summary>
    public const string DimmedSceneFs = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
out vec4 finalColor;
void main()
{
    vec3 scene = texture(texture0, fragTexCoord).rgb;
    finalColor = vec4(mix(scene, fragColor.rgb, fragColor.a), 1.0);
}";

    /// <summary>
    /// A picture copied as it is. Nothing but the texel reaches the window, so a software
    /// rasteriser can take it as a plain copy of rows.
    /// </summary>
    public const string CopyFs = @"#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
out vec4 finalColor;
void main()
{
    finalColor = texture(texture0, fragTexCoord);
}";

    /// <summary>Added to a glyph quad's u to draw its baked outline instead of its fill.</summary>
    public const float OutlineU = 4f;

    /// <summary>
    /// Text from a font atlas: the fill's coverage is the alpha, the baked outline's the first
    /// channel. A quad of the outline comes with its u moved by <see cref="OutlineU"/>, so fills,
    /// shadows and outlines stay one run of quads. The atlas is white, so this is raylib's own
    /// texture shader for a fill.
    /// </summary>
    public const string GlyphFs = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
out vec4 finalColor;
void main()
{
    vec2 uv = fragTexCoord;
    bool outline = uv.x > 2.0;
    if (outline) uv.x -= 4.0;
    vec4 t = texture(texture0, uv);
    finalColor = vec4(fragColor.rgb, fragColor.a * (outline ? t.r : t.a));
}";

    public static readonly ShaderProgram Lit = new("lit", LitVs, LitFs);
    public static readonly ShaderProgram LitInstanced = new("lit instanced", LitInstancedVs, LitFs);
    public static readonly ShaderProgram LitFlat = new("lit flat", Flat(LitVs), Flat(LitFs));
    public static readonly ShaderProgram LitInstancedFlat = new("lit instanced flat", Flat(LitInstancedVs), Flat(LitFs));
    public static readonly ShaderProgram Static = new("static", StaticVs, LitFs);
    public static readonly ShaderProgram StaticFlat = new("static flat", Flat(StaticVs), Flat(LitFs));
    public static readonly ShaderProgram Merged = new("merged", Flat(MergedVs), Flat(LitFs));
    public static readonly ShaderProgram Shadow = new("shadow", ShadowVs, ShadowFs);
    public static readonly ShaderProgram Shape = new("shape", ShapeVs, ShapeFs);
    public static readonly ShaderProgram DimmedScene = new("dimmed scene", TexturedVs, DimmedSceneFs);
    public static readonly ShaderProgram Glyph = new("glyph", TexturedVs, GlyphFs);
    public static readonly ShaderProgram Copy = new("copy", TexturedVs, CopyFs);

    /// <summary>Every program the renderer loads.</summary>
    public static readonly ShaderProgram[] All = [Lit, LitInstanced, LitFlat, LitInstancedFlat, Static, StaticFlat, Merged, Shadow, Shape, DimmedScene, Glyph, Copy];

    /// <summary>
    /// Compiles and links a program. raylib answers a failure with its own default shader, which
    /// still draws a plausible picture (no light, no fog, alpha taken from the vertex colours):
    /// that is logged as an error here, so a run with a broken shader never looks like a good one.
    /// </summary>
    public static Shader Load(ShaderProgram program, Log log)
    {
        Shader shader = Raylib.LoadShaderFromMemory(program.Vertex, program.Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            log.Error($"Render: the {program.Name} shader did not compile or link (raylib's lines above say why); raylib's default shader draws in its place, without light or fog");
        return shader;
    }
}
