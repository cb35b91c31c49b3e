/*
 * Checks that the Gaussian blur can be switched through its port and how it chooses and fills its
 * material, along with its answer to an unsupported shader. Camera builds a scene with one blur,
 * switched off, and connects the ports to it; the tests then switch it on and read its material
 * and state. Captured log messages prove the warnings.
 */
using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Engine.Rendering;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Blur;

namespace Powderline.Game.Tests.Presentation.World;

public class BlurTests
{
    /// <summary>
    /// Gives one answer for whichever shader is asked about, so a test need not know the names a
    /// blur looks up.
    /// </summary>
    private sealed class Support(bool supported) : IShaderSupport
    {
        public bool IsSupported(string shaderName) => supported;
    }

    /// <summary>
    /// With supported left null the scene keeps what NullPorts declared; true or false puts a fixed
    /// answer in its place.
    /// </summary>
    private static (Scene Scene, GaussianBlur Blur) Camera(bool? supported = null, Action<GaussianBlur>? configure = null)
    {
        var scene = new Scene();
        NullPorts.DeclareIn(scene);
        if (supported is { } s)
            scene.Set<IShaderSupport>(new Support(s));
        var blur = scene.CreateObject("camera").AddComponent<GaussianBlur>(b =>
        {
            // Starts switched off so that the material is made when a test enables the blur, with
            // its settings already in place. The caller's configuration runs afterwards and could
            // override this.
            b.Enabled = false;
            configure?.Invoke(b);
        });
        // Comes after the component exists, since it is this blur that the scene's port must
        // switch.
        scene.InstallPorts(blur);
        return (scene, blur);
    }

    [Theory]
    [InlineData(GaussianBlur.Algo.NAIVE, GaussianBlur.NaiveShader)]
    [InlineData(GaussianBlur.Algo.TWO_PASS, GaussianBlur.TwoPassShader)]
    [InlineData(GaussianBlur.Algo.TWO_PASS_LINEAR_SAMPLING, GaussianBlur.LinearSamplingShader)]
    public void Switching_the_blur_on_through_its_port_builds_a_material_of_the_algorithms_shader(GaussianBlur.Algo algo, string shader)
    {
        var (scene, blur) = Camera(configure: b =>
        {
            b.algo = algo;
            b.quality = GaussianBlur.Quality.LITTLE_KERNEL;
            b.sigma = 4f;
        });
        scene.Port<IScreenBlur>().Value.enabled = true;
        Assert.True(blur.Enabled);
        Assert.Equal(shader, blur.Material!.ShaderName);
        // The chosen quality reaches the material as a number under the quality's own name: 1 for
        // the one in use.
        Assert.Equal(1f, blur.Material.GetFloat("LITTLE_KERNEL"));
        // Changed after the material was made, so the new value can get there just through the
        // render call that follows.
        blur.sigma = 7f;
        blur.OnRenderImage();
        Assert.Equal(7f, blur.Material.GetFloat(GaussianBlur.SigmaProperty));
        scene.Port<IScreenBlur>().Value.enabled = false;
        Assert.False(blur.Enabled);
    }

    [Fact]
    public void The_naive_blur_with_the_big_kernel_falls_back_to_the_medium_one_with_a_warning()
    {
        // Opened before the blur is enabled, because the warning is logged at that moment.
        using var log = new LogCapture();
        var (_, blur) = Camera(configure: b =>
        {
            b.algo = GaussianBlur.Algo.NAIVE;
            b.quality = GaussianBlur.Quality.BIG_KERNEL;
        });
        blur.Enabled = true;
        // The fallback is written back to the component's own setting, not just to the material.
        // Both flags are read below, as a leftover 1 for the big kernel would select two kernels.
        Assert.Equal(GaussianBlur.Quality.MEDIUM_KERNEL, blur.quality);
        Assert.Equal(1f, blur.Material!.GetFloat("MEDIUM_KERNEL"));
        Assert.Equal(0f, blur.Material.GetFloat("BIG_KERNEL"));
        Assert.Contains("Some graphic's driver crash with Algo.NAIVE and Quality.BIG_KERNEL !", log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Each_enabling_makes_a_fresh_material_and_the_last_one_is_used()
    {
        var (_, blur) = Camera();
        blur.Enabled = true;
        var first = blur.Material;
        blur.Enabled = false;
        blur.Enabled = true;
        Assert.NotSame(first, blur.Material);
        // Two enablings make two materials; the switching off in between adds none.
        Assert.Equal(2, blur.MaterialsMade);
    }

    [Fact]
    public void An_unsupported_shader_switches_the_blur_off_with_a_warning_and_headless_keeps_its_state()
    {
        using var log = new LogCapture();
        var (_, refused) = Camera(supported: false);
        // The assignment itself succeeds, and the blur then turns itself off again, which the next
        // line sees.
        refused.Enabled = true;
        Assert.False(refused.Enabled);
        Assert.Contains("Shader not supported", log.Messages(LogLevel.Warning));

        var (scene, headless) = Camera();
        scene.Port<IScreenBlur>().Value.enabled = true;
        Assert.True(scene.Port<IScreenBlur>().Value.enabled && headless.Enabled, "without a window the blur draws nothing but remembers it is on");

        // This blur is refused as soon as it is added, without a test switching it on.
        var kawaseScene = new Scene();
        kawaseScene.Set<IShaderSupport>(new Support(false));
        var kawase = kawaseScene.CreateObject("camera").AddComponent<KawaseBlur>();
        Assert.False(kawase.Enabled);
    }
}
