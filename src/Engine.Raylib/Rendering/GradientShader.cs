/*
 * Colours gradient triangles on the GPU, working out the gradient at each pixel. The constructor
 * compiles the two sources and looks up the uniforms; Set then copies one paint into them. Painter
 * checks IsValid, switches the shader on, calls Set and emits vertices whose texture coordinates
 * are the untransformed path points. The uniforms hold one paint at a time, so the order of those
 * steps matters.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Evaluates a linear or radial <see cref="Paint"/> per pixel, exactly as <see cref="Paint.ColorAt"/>
/// does: the texture coordinate carries the shape's own coordinates, the vertex colour the tint. Output
/// is premultiplied, like everything the renderer blends.
/// </summary>
internal sealed unsafe class GradientShader : IDisposable
{
    /// <summary>
    /// The fragment source repeats this 8 in two array sizes and its loop bound, so all four places
    /// must change together.
    /// </summary>
    public const int MaxStops = 8;

    /// <summary>
    /// raylib feeds the vertex inputs and mvp by these names, so renaming one leaves it unset.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 paintPos;
        out vec4 tint;
        void main()
        {
            paintPos = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// With start (0,0), end (100,0) and a pixel at x = 25, len2 is 10000 and t is 2500 / 10000 =
    /// 0.25; between stops at 0 and 0.5 that mixes both colours equally. Beyond the outer stops
    /// their colours hold. Alpha is multiplied in last, so stops and tint must arrive
    /// unpremultiplied.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 paintPos;
        in vec4 tint;
        uniform int kind;
        uniform vec2 startPoint;
        uniform vec2 endPoint;
        uniform float radius;
        uniform vec2 radialScale;
        uniform int stopCount;
        uniform vec4 stopColors[8];
        uniform float stopOffsets[8];
        out vec4 finalColor;
        void main()
        {
            float t = 0.0;
            if (kind == 1) {
                vec2 d = endPoint - startPoint;
                float len2 = dot(d, d);
                t = len2 == 0.0 ? 0.0 : dot(paintPos - startPoint, d) / len2;
            } else {
                vec2 q = (paintPos - startPoint) / radialScale;
                t = radius == 0.0 ? 0.0 : length(q) / radius;
            }
            vec4 c = stopColors[stopCount - 1];
            if (t <= stopOffsets[0]) {
                c = stopColors[0];
            } else {
                for (int i = 1; i < 8; i++) {
                    if (i >= stopCount) break;
                    if (t <= stopOffsets[i]) {
                        float span = stopOffsets[i] - stopOffsets[i - 1];
                        c = mix(stopColors[i - 1], stopColors[i], span <= 0.0 ? 1.0 : (t - stopOffsets[i - 1]) / span);
                        break;
                    }
                }
            }
            c *= tint;
            finalColor = vec4(c.rgb * c.a, c.a);
        }
        """;

    private readonly int _kind;
    private readonly int _start;
    private readonly int _end;
    private readonly int _radius;
    private readonly int _radialScale;
    private readonly int _stopCount;
    private readonly int _stopColors;
    private readonly int _stopOffsets;
    /// <summary>
    /// Reused by each Set; entries past the current count keep old values, which the shader skips
    /// because of stopCount.
    /// </summary>
    private readonly float[] _colors = new float[MaxStops * 4];
    private readonly float[] _offsets = new float[MaxStops];

    public GradientShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        _kind = GetShaderLocation(Shader, "kind");
        _start = GetShaderLocation(Shader, "startPoint");
        _end = GetShaderLocation(Shader, "endPoint");
        _radius = GetShaderLocation(Shader, "radius");
        _radialScale = GetShaderLocation(Shader, "radialScale");
        _stopCount = GetShaderLocation(Shader, "stopCount");
        _stopColors = GetShaderLocation(Shader, "stopColors");
        _stopOffsets = GetShaderLocation(Shader, "stopOffsets");
        // raylib falls back to its default shader when compiling fails, so a non-zero id alone
        // does not prove success.
        IsValid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid)
        {
            Log.Warning("graphics: the gradient shader did not compile; gradients are drawn per vertex");
        }
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    /// <summary>Sets the paint's uniforms; the caller has flushed what was drawn with the previous paint.</summary>
    public void Set(Paint paint)
    {
        var stops = paint.Stops;
        // Stops after the eighth are left out.
        var n = Math.Min(stops.Count, MaxStops);
        for (var i = 0; i < n; i++)
        {
            var s = stops[i];
            _colors[4 * i] = s.Color.R;
            _colors[(4 * i) + 1] = s.Color.G;
            _colors[(4 * i) + 2] = s.Color.B;
            _colors[(4 * i) + 3] = s.Color.A;
            _offsets[i] = s.Offset;
        }

        // 1 selects the linear branch in the fragment source and any other value the radial one;
        // Painter sends no solid paints here.
        var kind = paint.Kind == PaintKind.Linear ? 1 : 2;
        var start = paint.Start;
        var end = paint.End;
        var radius = paint.Radius;
        var radialScale = paint.RadialScale;
        SetShaderValue(Shader, _kind, &kind, ShaderUniformDataType.Int);
        SetShaderValue(Shader, _start, &start, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, _end, &end, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, _radius, &radius, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _radialScale, &radialScale, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, _stopCount, &n, ShaderUniformDataType.Int);
        // The arrays live on the heap and must be pinned while native code reads them; the locals
        // above are on the stack and need no pinning.
        fixed (float* colors = _colors)
        fixed (float* offsets = _offsets)
        {
            SetShaderValueV(Shader, _stopColors, colors, ShaderUniformDataType.Vec4, n);
            SetShaderValueV(Shader, _stopOffsets, offsets, ShaderUniformDataType.Float, n);
        }
    }

    /// <summary>
    /// Needs the window's GL context to be still alive.
    /// </summary>
    public void Dispose() => UnloadShader(Shader);
}
