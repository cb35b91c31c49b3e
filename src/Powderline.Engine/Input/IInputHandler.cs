namespace Powderline.Engine.Input;

/// <summary>Receives input events at the top of the frame, before any physics or per-frame step.</summary>
public interface IInputHandler
{
    /// <summary>Returns true when the event is used up, so handlers after this one do not see it.</summary>
    bool HandleInput(in InputEvent input);
}
