using Powderline.Engine.Core;
using Powderline.Engine.Pooling;
using Powderline.Game.Screens;

namespace Powderline.Game.Player.Characters;

/// <summary>
/// The six rider templates, from the authored looks: the player builds the chosen rider as its child, sets its
/// scale (0.25 makes it one world unit tall) and plays its states by name through the rider's animator.
/// </summary>
public sealed class RiderTemplates(RiderCatalog catalog)
{
    public RiderCatalog Catalog { get; } = catalog;

    public static string TemplateName(CharacterType type) => "Rider" + type;

    /// <summary>A template whose build fills an object with the rider of <paramref name="type"/>.</summary>
    public Template TemplateFor(CharacterType type)
    {
        var look = Catalog.Get(type);
        return new Template(TemplateName(type), root => RiderRigBuilder.Build(root, look));
    }

    /// <summary>Builds the rider as a child of <paramref name="parent"/> at its origin, unturned and unscaled.</summary>
    public RiderRig BuildRider(GameObject parent, CharacterType type)
    {
        var root = parent.CreateChild(TemplateName(type));
        return RiderRigBuilder.Build(root, Catalog.Get(type));
    }
}
