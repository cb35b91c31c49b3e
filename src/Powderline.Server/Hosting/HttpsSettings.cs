namespace Powderline.Server.Hosting;

/// <summary>The certificate an https:// address is served with: PEM files, the key unencrypted and readable by the service alone.</summary>
public sealed class HttpsSettings
{
    /// <summary>The certificate, with any intermediate certificates after it (a "full chain" file).</summary>
    public string CertificateFile { get; set; } = "";

    /// <summary>The certificate's private key.</summary>
    public string KeyFile { get; set; } = "";

    public bool IsSet => !string.IsNullOrWhiteSpace(CertificateFile) || !string.IsNullOrWhiteSpace(KeyFile);
}
