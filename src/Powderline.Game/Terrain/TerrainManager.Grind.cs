namespace Powderline.Game.Terrain;

/// <summary>The rails: placed with their runs, drawn once their start comes within the stream point, cleared for the title.</summary>
public sealed partial class TerrainManager
{
    /// <summary>
    /// The rail renderers, used in turn. Three rather than two: at full speed the camera pulls back far enough that
    /// two rails of short runs following each other can both still be in view when a third is drawn.
    /// </summary>
    public GrindRenderer[] grindRenderers = [];

    /// <summary>The placed rails; created at start.</summary>
    public readonly GrindGenerator grinds;

    private int m_LastGrind = -1;

    /// <summary>Placement order of the next rail to be drawn; every earlier one was drawn or retired.</summary>
    private int m_NextGrindToDraw;

    /// <summary>Whether it is night for the rail towers' lamps, as the day-phase cycle says.</summary>
    public bool IsNight => WeatherPort.IsNight;

    /// <summary>
    /// Draws, in placement order, every placed rail whose start has come within the stream point (the rider's lead,
    /// or the view's right edge where that lies farther): the same moment in any window, and well before the rider
    /// reaches the rail.
    /// </summary>
    public void DrawGrind(float ahead)
    {
        if (grinds.Length == 0)
            return;
        if (m_NextGrindToDraw < grinds.OldestHeld)
            m_NextGrindToDraw = grinds.OldestHeld;
        while (m_NextGrindToDraw < grinds.Placed)
        {
            var rail = grinds[GrindGenerator.SlotOf(m_NextGrindToDraw)];
            if (rail is null || rail.spawned)
            {
                m_NextGrindToDraw++;
                continue;
            }

            if (rail.x > ahead)
                return;
            rail.spawned = true;
            GetFreeGrindRenderer()?.Draw(rail);
            m_NextGrindToDraw++;
        }
    }

    /// <summary>
    /// Clears every rail renderer, and retires the rails placed but not yet drawn: they stood on the slope of the
    /// run that ended, and drawn later they would hang over the new one.
    /// </summary>
    public void ClearGrind()
    {
        for (int i = 0; i < grindRenderers.Length; i++)
            grindRenderers[i].Clear();
        m_LastGrind = -1;
        grinds.RetireAll();
        m_NextGrindToDraw = grinds.Placed;
    }

    /// <summary>The rail renderer whose turn it is: the one drawn longest ago.</summary>
    public GrindRenderer? GetFreeGrindRenderer()
    {
        if (grindRenderers.Length == 0)
            return null;
        if (m_LastGrind >= 0)
            grindRenderers[m_LastGrind].lastGrind = false;
        m_LastGrind = (m_LastGrind + 1) % grindRenderers.Length;
        return grindRenderers[m_LastGrind];
    }

    /// <summary>
    /// The stretch around x that no rail spans, open at both ends: from the end of the nearest rail behind to the
    /// start of the nearest ahead (infinite where there is none). False when a rail spans x, or x is not a number;
    /// <see cref="TryGrindHeight"/> finds no rail anywhere inside the stretch, as long as the rails stay as they are.
    /// </summary>
    public bool TryRailFreeAround(float x, out float from, out float to)
    {
        from = float.NegativeInfinity;
        to = float.PositiveInfinity;
        if (!float.IsFinite(x))
            return false;
        for (int i = 0; i < grinds.Length; i++)
        {
            if (grinds.list[i] is not { } rail)
                continue;
            float start = rail.start, end = rail.end;
            if (end < x)
                from = MathF.Max(from, end);
            else if (start > x)
                to = MathF.Min(to, start);
            else
                return false;
        }

        return true;
    }

    /// <summary>The height of a drawn-or-placed rail at x, if one spans it (the rail's own curve, as it is laid out).</summary>
    public bool TryGrindHeight(float x, out float height)
    {
        height = 0f;
        for (int i = 0; i < grinds.Length; i++)
        {
            if (grinds.list[i] is { } rail && rail.start <= x && x <= rail.end && rail.TryHeightAt(x, out height))
                return true;
        }

        return false;
    }
}
