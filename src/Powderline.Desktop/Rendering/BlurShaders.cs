namespace Powderline.Desktop.Rendering;

/// <summary>
/// The blur shaders' GLSL (OpenGL 3.3, Raylib's default vertex stage). Kernel weights come in as uniforms from
/// <see cref="Powderline.Engine.Rendering.BlurKernel"/>, so the picture's brightness is kept exactly.
/// </summary>
internal static class BlurShaders
{
    /// <summary>Largest kernel radius any shader reads, in texels; arrays are sized for it.</summary>
    public const int MaxRadius = 16;

    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        """;

    /// <summary>Every tap of the square kernel in one pass.</summary>
    public const string Naive = Header + """
        uniform int radius;
        uniform float weights[17];
        void main()
        {
            vec4 sum = vec4(0.0);
            for (int y = -radius; y <= radius; y++)
                for (int x = -radius; x <= radius; x++)
                    sum += texture(texture0, fragTexCoord + vec2(x, y) * texel) * weights[abs(x)] * weights[abs(y)];
            finalColor = vec4(sum.rgb, 1.0);
        }
        """;

    /// <summary>One line of the kernel along <c>direction</c>; run across, then down.</summary>
    public const string TwoPass = Header + """
        uniform int radius;
        uniform float weights[17];
        uniform vec2 direction;
        void main()
        {
            vec4 sum = texture(texture0, fragTexCoord) * weights[0];
            for (int i = 1; i <= radius; i++)
            {
                vec2 d = direction * texel * float(i);
                sum += (texture(texture0, fragTexCoord + d) + texture(texture0, fragTexCoord - d)) * weights[i];
            }
            finalColor = vec4(sum.rgb, 1.0);
        }
        """;

    /// <summary>The line kernel folded: each read between two texels, where the filtering mixes them by their weights.</summary>
    public const string LinearSampling = Header + """
        uniform int reads;
        uniform float weights[17];
        uniform float offsets[17];
        uniform vec2 direction;
        void main()
        {
            vec4 sum = texture(texture0, fragTexCoord) * weights[0];
            for (int i = 1; i <= reads; i++)
            {
                vec2 d = direction * texel * offsets[i];
                sum += (texture(texture0, fragTexCoord + d) + texture(texture0, fragTexCoord - d)) * weights[i];
            }
            finalColor = vec4(sum.rgb, 1.0);
        }
        """;

    /// <summary>Four reads at the corners of a square that grows with each pass.</summary>
    public const string Kawase = Header + """
        uniform float offset;
        void main()
        {
            vec2 d = (offset + 0.5) * texel;
            vec4 sum = texture(texture0, fragTexCoord + vec2(d.x, d.y));
            sum += texture(texture0, fragTexCoord + vec2(-d.x, d.y));
            sum += texture(texture0, fragTexCoord + vec2(d.x, -d.y));
            sum += texture(texture0, fragTexCoord + vec2(-d.x, -d.y));
            finalColor = vec4(sum.rgb * 0.25, 1.0);
        }
        """;
}
