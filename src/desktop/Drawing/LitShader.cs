using System.Numerics;
using Raylib_cs;
using PlatformColor = ShadeRunner.Platform.Rendering.Color;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>
/// The one lit shader of the 3D scene, evaluated per vertex: ambient plus a soft (half-Lambert) directional light, the body colour times
/// the vertex colour, the highlight colour added as a flat flash plus a rim (white glows white, black changes
/// nothing), a gentle rim of the light's colour, and linear fog towards the horizon. Per-draw uniforms are two
/// colours, so one mesh can be drawn in many colours.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Lit per vertex: the meshes are low-poly and the window renders in software, where every fragment costs.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec4 maskedColor;
        uniform float maskOn;
        uniform vec4 highlight;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 fragColor;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float wrap = dot(n, -lightDirection) * 0.5 + 0.5;
            vec4 body = mix(vertexColor, maskedColor, clamp(vertexTexCoord.x, 0.0, 1.0) * maskOn) * colDiffuse;
            vec3 lit = body.rgb * (ambientColor + lightColor * (0.65 * wrap * wrap));
            vec3 toEye = viewPos - position;
            float distance = length(toEye);
            float facing = clamp(dot(n, toEye / max(distance, 0.0001)), 0.0, 1.0);
            float rim = (1.0 - facing) * (1.0 - facing) * (1.0 - facing);
            lit += lightColor * rim * 0.12;
            lit += highlight.rgb * highlight.a * (0.6 + 0.4 * rim);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragColor = vec4(mix(lit, fogColor, fog), body.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly int _highlight;
    private readonly int _masked;
    private readonly int _maskOn;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;

    // The per-draw uniforms last sent: the program keeps them, and most draws in a row share most of them.
    private float _sentMaskOn = float.NaN;
    private Vector4 _sentMasked = new(float.NaN);
    private Vector4 _sentHighlight = new(float.NaN);
    private Vector3 _sentAmbient = new(float.NaN);

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The lit shader did not compile; see the warning above for the GLSL error.");
        }

        _highlight = Raylib.GetShaderLocation(Shader, "highlight");
        _masked = Raylib.GetShaderLocation(Shader, "maskedColor");
        _maskOn = Raylib.GetShaderLocation(Shader, "maskOn");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>A material carrying the shader; its albedo colour is the per-draw body colour.</summary>
    public Material Material;

    /// <summary>Sets the frame's light, eye and fog (vectors in raylib's space; a fog range of 0..0 or less means none).</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 eye, Vector3 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Sets the next draw's colours: the main colour multiplying everything, the body colour replacing the vertex
    /// colours where the mesh's mask is 1 (null leaves them), the highlight added after lighting (its alpha scales
    /// it), and the ambient light.
    /// </summary>
    public unsafe void SetObject(PlatformColor main, PlatformColor? body, PlatformColor highlight, Vector3 ambient)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorBytes.From(main);
        var maskOn = body is null ? 0f : 1f;
        if (maskOn != _sentMaskOn)
        {
            _sentMaskOn = maskOn;
            Raylib.SetShaderValue(Shader, _maskOn, maskOn, ShaderUniformDataType.Float);
        }

        if (body is { } b && b.ToVector4() is var masked && masked != _sentMasked)
        {
            _sentMasked = masked;
            Raylib.SetShaderValue(Shader, _masked, masked, ShaderUniformDataType.Vec4);
        }

        if (highlight.ToVector4() is var flash && flash != _sentHighlight)
        {
            _sentHighlight = flash;
            Raylib.SetShaderValue(Shader, _highlight, flash, ShaderUniformDataType.Vec4);
        }

        if (ambient != _sentAmbient)
        {
            _sentAmbient = ambient;
            Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        }
    }

    public void Dispose()
    {
        // Unloading the material would unload the shader too; unload the shader alone and free the maps.
        Raylib.UnloadShader(Shader);
        unsafe
        {
            Raylib.MemFree(Material.Maps);
        }
    }
}
