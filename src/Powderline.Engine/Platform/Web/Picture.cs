namespace Powderline.Engine.Platform.Web;

/// <summary>A decoded picture: its size in pixels and its rows of RGBA bytes, top row first; the host uploads it as a texture.</summary>
public sealed record Picture(int Width, int Height, byte[] Rgba);
