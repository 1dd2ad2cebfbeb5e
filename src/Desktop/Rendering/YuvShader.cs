using System.Numerics;
using System.Runtime.InteropServices;
using Quarterline.Platform.Logging;
using Quarterline.Platform.UI;
using Raylib_cs;

namespace Quarterline.Desktop.Rendering;

/// <summary>
/// The fragment shader that draws a video from its three planes: Y from the texture drawn, U and V from two more
/// samplers, turned into RGB with the picture's matrix and range while the GPU scales it to the area. Loaded once,
/// on the first video drawn; when the GL driver refuses it, videos are converted on the CPU instead (logged once).
/// </summary>
internal sealed unsafe class YuvShader : IDisposable
{
    // The body shared by both dialects; SAMPLE and the output differ.
    private const string Body = """
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform vec4 colDiffuse;
        // x: the Y of black, y: the scale of Y, z: the U and V of no colour, w: their scale (limited or full range).
        uniform vec4 yuvRange;
        // The matrix: r = y + x*v, g = y - y*u - z*v, b = y + w*u.
        uniform vec4 yuvFactors;
        vec4 yuvToRgb(float ys, float us, float vs)
        {
            float y = (ys - yuvRange.x) * yuvRange.y;
            float u = (us - yuvRange.z) * yuvRange.w;
            float v = (vs - yuvRange.z) * yuvRange.w;
            vec3 rgb = vec3(y + yuvFactors.x * v, y - yuvFactors.y * u - yuvFactors.z * v, y + yuvFactors.w * u);
            return vec4(clamp(rgb, 0.0, 1.0), 1.0);
        }
        """;

    private const string Glsl330 = "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nout vec4 finalColor;\n" + Body + """

        void main()
        {
            finalColor = yuvToRgb(texture(texture0, fragTexCoord).r, texture(texture1, fragTexCoord).r, texture(texture2, fragTexCoord).r) * fragColor * colDiffuse;
        }
        """;

    private const string Glsl100 = "#version 100\nprecision mediump float;\nvarying vec2 fragTexCoord;\nvarying vec4 fragColor;\n" + Body + """

        void main()
        {
            gl_FragColor = yuvToRgb(texture2D(texture0, fragTexCoord).r, texture2D(texture1, fragTexCoord).r, texture2D(texture2, fragTexCoord).r) * fragColor * colDiffuse;
        }
        """;

    private Shader shader;
    private int uLoc = -1, vLoc = -1, rangeLoc = -1, factorsLoc = -1;
    private bool tried;

    /// <summary>True once the shader is loaded and usable; false when it could not be (or was not tried yet).</summary>
    public bool Ready { get; private set; }

    /// <summary>Loads the shader on first call; true when videos can be drawn with it.</summary>
    public bool EnsureLoaded()
    {
        if (tried) return Ready;
        tried = true;
        var version = Rlgl.GetVersion();
        var code = version is GlVersion.OpenGl33 or GlVersion.OpenGl43 ? Glsl330
            : version == GlVersion.OpenGlEs20 ? Glsl100
            : version == GlVersion.OpenGl21 ? Glsl100.Replace("#version 100\nprecision mediump float;", "#version 120", StringComparison.Ordinal)
            : null;
        if (code is null)
        {
            Log.Warning("Video is converted to RGB on the CPU: this OpenGL has no shaders.");
            return false;
        }
        var fs = Marshal.StringToCoTaskMemUTF8(code);
        try
        {
            // No vertex shader of our own: raylib's default one hands over fragTexCoord and fragColor.
            shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        }
        finally
        {
            Marshal.FreeCoTaskMem(fs);
        }
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader))
        {
            Log.Warning("Video is converted to RGB on the CPU: the video shader could not be loaded.");
            return false;
        }
        uLoc = Raylib.GetShaderLocation(shader, "texture1");
        vLoc = Raylib.GetShaderLocation(shader, "texture2");
        rangeLoc = Raylib.GetShaderLocation(shader, "yuvRange");
        factorsLoc = Raylib.GetShaderLocation(shader, "yuvFactors");
        if (uLoc < 0 || vLoc < 0 || rangeLoc < 0 || factorsLoc < 0)
        {
            Log.Warning("Video is converted to RGB on the CPU: the video shader lacks its inputs.");
            Raylib.UnloadShader(shader);
            return false;
        }
        Ready = true;
        return true;
    }

    /// <summary>Draws <paramref name="video"/>'s picture: source and destination as for a texture.</summary>
    public void Draw(VideoTextures.Entry video, Rectangle source, Rectangle destination, Raylib_cs.Color tint)
    {
        var f = video.Colors.Factors;
        Raylib.BeginShaderMode(shader);
        // The samplers are bound for the batch drawn when the shader ends, which holds only this picture.
        Raylib.SetShaderValueTexture(shader, uLoc, video.U);
        Raylib.SetShaderValueTexture(shader, vLoc, video.V);
        Raylib.SetShaderValue(shader, rangeLoc, new Vector4(f.YOffset, f.YScale, YuvFactors.COffset, f.CScale), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, factorsLoc, new Vector4(f.Rv, f.Gu, f.Gv, f.Bu), ShaderUniformDataType.Vec4);
        Raylib.DrawTexturePro(video.Y, source, destination, Vector2.Zero, 0, tint);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (Ready) Raylib.UnloadShader(shader);
        Ready = false;
    }
}
