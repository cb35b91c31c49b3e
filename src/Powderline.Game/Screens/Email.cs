using System.Net;
using Powderline.Engine.Core;
using Powderline.Engine.Platform;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Services;

namespace Powderline.Game.Screens;

/// <summary>The feedback button: opens the player's mail program with a pre-filled mail to the maker.</summary>
public sealed class Email : Component
{
    public string email = GameConfig.Links.feedbackMail;
    public string subject = MainMenu.GameName + " Feedback";
    public string body = "Request some features: \n";

    public void SendEmail()
    {
        Scene.Port<IGameSound>().Value.PlaySfx(SoundType.Click);
        // Escaped into locals: a second press sends the same mail, not a twice-escaped one.
        string escapedSubject = MyEscapeURL(subject);
        string escapedBody = MyEscapeURL(body);
        Scene.Port<IAddressOpener>().Value.Open(MailAddress(email, escapedSubject, escapedBody));
    }

    public static string MailAddress(string to, string escapedSubject, string escapedBody) =>
        "mailto:" + to + "?subject=" + escapedSubject + "&body=" + escapedBody;

    /// <summary>Form-encoded UTF-8 with every "+" (a blank) as "%20", which mail programs read as a space.</summary>
    public static string MyEscapeURL(string url) => WebUtility.UrlEncode(url).Replace("+", "%20");
}
