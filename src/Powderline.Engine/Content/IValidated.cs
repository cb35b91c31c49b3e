namespace Powderline.Engine.Content;

/// <summary>Authored data that checks its own values once it has been read.</summary>
public interface IValidated
{
    void Validate(ContentValidator check);
}
