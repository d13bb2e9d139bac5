using System.Numerics;
using Raylib_cs;
using PlatformColor = ShadeRunner.Platform.Rendering.Color;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>
/// Draws outlines as a shell: the mesh's back faces pushed out along its normals and filled flat with the ink
/// colour, then fogged like everything else (see the platform's <c>SurfaceShading.Outline</c>). The push is the
/// outline's width in scene units, but never less than <see cref="MinimumPixels"/> at the vertex's depth, so a
/// far bait keeps a visible rim.
/// </summary>
internal sealed class OutlineShader : IDisposable
{
    /// <summary>The thinnest an outline is drawn, in window pixels.</summary>
    public const float MinimumPixels = 1.5f;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 ink;
        uniform float width;
        uniform float pixelSpan;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 fragColor;
        void main()
        {
            float depth = (mvp * vec4(vertexPosition, 1.0)).w;
            float push = max(width, pixelSpan * depth);
            // The model's scale along the normal, so the push is in scene units whatever the node's scale.
            float scale = max(length(vec3(matModel * vec4(vertexNormal, 0.0))), 0.0001);
            vec3 pushed = vertexPosition + vertexNormal * (push / scale);
            float distance = length(viewPos - vec3(matModel * vec4(pushed, 1.0)));
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragColor = vec4(mix(ink.rgb, fogColor, fog), 1.0);
            gl_Position = mvp * vec4(pushed, 1.0);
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

    private readonly int _ink;
    private readonly int _width;
    private readonly int _pixelSpan;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;

    public OutlineShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The outline shader did not compile; see the warning above for the GLSL error.");
        }

        _ink = Raylib.GetShaderLocation(Shader, "ink");
        _width = Raylib.GetShaderLocation(Shader, "width");
        _pixelSpan = Raylib.GetShaderLocation(Shader, "pixelSpan");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Material Material;

    /// <summary>Sets the frame's eye and fog (raylib's space) and the scene units one pixel spans at depth 1.</summary>
    public void SetFrame(Vector3 eye, Vector3 fogColor, Vector2 fogRange, float unitsPerPixelAtDepthOne)
    {
        Raylib.SetShaderValue(Shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _pixelSpan, unitsPerPixelAtDepthOne * MinimumPixels, ShaderUniformDataType.Float);
    }

    /// <summary>Sets the next outline's ink and width in scene units.</summary>
    public void SetObject(PlatformColor ink, float width)
    {
        Raylib.SetShaderValue(Shader, _ink, ink.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _width, width, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        unsafe
        {
            Raylib.MemFree(Material.Maps);
        }
    }
}
