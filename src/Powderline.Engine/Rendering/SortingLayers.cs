namespace Powderline.Engine.Rendering;

/// <summary>Draw order of the named sorting layers: back to front. Unknown names draw after the known ones.</summary>
public static class SortingLayers
{
    private static readonly List<string> Order = new() { "Default" };

    /// <summary>Sets the back-to-front order of the sorting layers ("Default" stays first).</summary>
    public static void Define(params string[] backToFront)
    {
        lock (Order)
        {
            Order.Clear();
            Order.Add("Default");
            foreach (var name in backToFront)
            {
                if (!Order.Contains(name))
                    Order.Add(name);
            }
        }
    }

    public static int IndexOf(string name)
    {
        lock (Order)
        {
            int index = Order.IndexOf(name);
            return index >= 0 ? index : Order.Count;
        }
    }
}
