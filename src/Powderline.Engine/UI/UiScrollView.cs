using Powderline.Engine.Mathematics;

namespace Powderline.Engine.UI;

/// <summary>
/// A paged row: its children sit side by side one page width apart and the row glides to the current page in real
/// time (pages turn while the game is paused). Pages change by <see cref="NextPage"/>, <see cref="PreviousPage"/>
/// or a pointer drag of a third of a page.
/// </summary>
public sealed class UiScrollView : UiNode
{
    /// <summary>Seconds a page turn takes, roughly (an exponential glide).</summary>
    public float TurnTime { get; set; } = 0.25f;

    public int Page { get; private set; }

    public int PageCount => Transform.ChildCount;

    public event Action<int>? PageChanged;

    /// <summary>The row's offset now, reference units (0 on the first page, −width per page after it).</summary>
    public float Offset { get; private set; }

    public void NextPage() => GoTo(Page + 1);

    public void PreviousPage() => GoTo(Page - 1);

    public void GoTo(int page)
    {
        int clamped = Math.Clamp(page, 0, Math.Max(0, PageCount - 1));
        if (clamped == Page)
            return;
        Page = clamped;
        PageChanged?.Invoke(Page);
    }

    /// <summary>A drag ended having moved <paramref name="dx"/> reference units: far enough turns a page.</summary>
    public void EndDrag(float dx)
    {
        if (dx < -Size.X / 3f)
            NextPage();
        else if (dx > Size.X / 3f)
            PreviousPage();
    }

    protected internal override void LateUpdate()
    {
        float target = -Page * Size.X;
        float k = TurnTime > 0f ? 1f - MathF.Exp(-Time.UnscaledDeltaTime * 4f / TurnTime) : 1f;
        Offset = MathF.Abs(target - Offset) < 0.5f ? target : Mathf.LerpUnclamped(Offset, target, k);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].LocalPosition = new System.Numerics.Vector3(Offset + i * Size.X, 0f, 0f);
    }
}
