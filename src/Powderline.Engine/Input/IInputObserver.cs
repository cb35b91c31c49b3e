namespace Powderline.Engine.Input;

/// <summary>Sees every event the queue delivers, in order, before any handler does (a recorder of a run's input).</summary>
public interface IInputObserver
{
    void Delivered(in InputEvent input);
}
