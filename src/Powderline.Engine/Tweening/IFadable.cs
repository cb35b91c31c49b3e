namespace Powderline.Engine.Tweening;

/// <summary>Something with an opacity a tween can fade: a group of widgets, a text, a sprite.</summary>
public interface IFadable
{
    float Alpha { get; set; }
}
