namespace Powderline.Engine.Content;

/// <summary>
/// Collects the faults of an authored file with the place of each ("runs[3].keypoints[1].width"), so the
/// message names exactly what to fix.
/// </summary>
public sealed class ContentValidator
{
    private readonly Stack<string> _places = new();
    private readonly List<(string Place, string Fault)> _faults = new();

    public ContentValidator(string file) => File = file;

    public string File { get; }

    public IReadOnlyList<(string Place, string Fault)> Faults => _faults;

    public string Place => "$" + string.Concat(_places.Reverse());

    /// <summary>Records a fault at the current place (or at a named field under it) when the condition fails.</summary>
    public bool Require(bool condition, string fault, string? field = null)
    {
        if (!condition)
            _faults.Add((field is null ? Place : Place + "." + field, fault));
        return condition;
    }

    public void Fail(string fault, string? field = null) => Require(false, fault, field);

    /// <summary>
    /// Records a fault unless <paramref name="value"/> lies in [<paramref name="min"/>, <paramref name="max"/>]: every
    /// authored number has a range the game plays well in, and one far outside it (a drag of a million) stops the rider.
    /// </summary>
    public bool InRange(float value, float min, float max, string field) =>
        Require(value >= min && value <= max, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"must lie in [{min}, {max}]"), field);

    /// <summary>Validates a nested value under a field name.</summary>
    public void Nested(string field, IValidated? value)
    {
        if (!Require(value is not null, "is missing", field))
            return;
        _places.Push("." + field);
        try
        {
            value!.Validate(this);
        }
        finally
        {
            _places.Pop();
        }
    }

    /// <summary>Validates each element of a list under a field name, and that the list is present.</summary>
    public void Each<T>(string field, IReadOnlyList<T>? items, int minimumCount = 0) where T : IValidated?
    {
        if (!Require(items is not null, "is missing", field))
            return;
        Require(items!.Count >= minimumCount, $"needs at least {minimumCount} entries, has {items.Count}", field);
        for (int i = 0; i < items.Count; i++)
        {
            _places.Push($".{field}[{i}]");
            try
            {
                if (Require(items[i] is not null, "is empty"))
                    items[i]!.Validate(this);
            }
            finally
            {
                _places.Pop();
            }
        }
    }

    /// <summary>Throws the first fault (with a count of the others) if there is any.</summary>
    public void ThrowIfFaulty()
    {
        if (_faults.Count == 0)
            return;
        var (place, fault) = _faults[0];
        if (_faults.Count > 1)
            fault += $" (and {_faults.Count - 1} more faults)";
        throw new ContentException(File, place, fault);
    }
}
