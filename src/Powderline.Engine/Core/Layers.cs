namespace Powderline.Engine.Core;

/// <summary>Named physics and render layers (up to 32) and masks built from their names.</summary>
public static class Layers
{
    public const int Default = 0;

    private static readonly List<string> Names = new() { "Default" };

    /// <summary>The index of a layer name, registering the name on first use.</summary>
    public static int NameToLayer(string name)
    {
        lock (Names)
        {
            int index = Names.IndexOf(name);
            if (index >= 0)
                return index;
            if (Names.Count == 32)
                throw new InvalidOperationException($"no room for the layer '{name}': 32 layers are in use");
            Names.Add(name);
            return Names.Count - 1;
        }
    }

    public static string LayerToName(int layer)
    {
        lock (Names)
            return layer >= 0 && layer < Names.Count ? Names[layer] : string.Empty;
    }

    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
            mask |= 1 << NameToLayer(name);
        return mask;
    }
}
