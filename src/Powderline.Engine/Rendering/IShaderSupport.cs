namespace Powderline.Engine.Rendering;

/// <summary>Which named shaders the host can draw; the window host installs one in the scene's services.</summary>
public interface IShaderSupport
{
    bool IsSupported(string shaderName);
}
