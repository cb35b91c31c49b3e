using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Powderline.Server.Hosting;

/// <summary>Reads the certificate and key an https:// address is served with, refusing to start on anything unusable.</summary>
public static class HttpsCertificate
{
    public static X509Certificate2 Load(HttpsSettings settings)
    {
        if (string.IsNullOrWhiteSpace(settings.CertificateFile) || string.IsNullOrWhiteSpace(settings.KeyFile))
            throw new StartupException(ExitCodes.Configuration,
                "An https:// address needs a certificate: set both Leaderboard:Https:CertificateFile and Leaderboard:Https:KeyFile (PEM files).");
        var certificate = Path.GetFullPath(settings.CertificateFile);
        var key = Path.GetFullPath(settings.KeyFile);
        foreach (var (what, path) in new[] { ("certificate", certificate), ("key", key) })
        {
            if (!File.Exists(path))
                throw new StartupException(ExitCodes.Certificate, $"The HTTPS {what} file {path} does not exist.");
        }
        try
        {
            var loaded = X509Certificate2.CreateFromPemFile(certificate, key);
            if (!loaded.HasPrivateKey)
            {
                loaded.Dispose();
                throw new StartupException(ExitCodes.Certificate, $"The HTTPS key {key} does not hold the certificate's private key.");
            }
            return loaded;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            throw new StartupException(ExitCodes.Certificate, $"The HTTPS certificate {certificate} or its key {key} cannot be read: {failure.Message}", failure);
        }
        catch (Exception failure) when (failure is CryptographicException or ArgumentException)
        {
            // A key of another certificate, a file that is not PEM, or an encrypted key all land here.
            throw new StartupException(ExitCodes.Certificate,
                $"The HTTPS certificate {certificate} and key {key} are not a PEM certificate and its unencrypted private key: {failure.Message}", failure);
        }
    }

    /// <summary>Whether anyone but the key's owner may read it (a key others can read is no longer secret).</summary>
    public static bool KeyReadableByOthers(HttpsSettings settings) =>
        !OperatingSystem.IsWindows()
        && (File.GetUnixFileMode(settings.KeyFile) & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) != 0;
}
