/*
 * Starts the service on an https address with a certificate made for the run, and checks both that
 * clients are shown that certificate and that unusable settings stop the start. InitializeAsync
 * writes a self-signed certificate and its key as PEM files into a temporary folder, and both
 * tests point the service at files there. The first test makes a real TLS request and compares
 * thumbprints. The second takes its rows from Unusable, turns each two-letter code into a pair of
 * settings and expects a StartupException with the row's exit code.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Powderline.Server.Hosting;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.Hosting;

/// <summary>The service serves https:// from a PEM certificate and key, and will not start on one it cannot use.</summary>
public sealed class HttpsTests : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("powderline-https-").FullName;
    private TestDatabase _database = null!;

    private string CertificateFile => Path.Combine(_folder, "fullchain.pem");

    private string KeyFile => Path.Combine(_folder, "privkey.pem");

    public async Task InitializeAsync()
    {
        _database = await new SqliteBackend().CreateDatabaseAsync();
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // The test connects by IP address, so the certificate names the loopback address as a
        // subject alternative name beside its CN of localhost.
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        // Validity starts a day back, so a small clock difference cannot make the certificate not
        // yet valid.
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(7));
        await File.WriteAllTextAsync(CertificateFile, certificate.ExportCertificatePem());
        await File.WriteAllTextAsync(KeyFile, key.ExportPkcs8PrivateKeyPem());
        // The key is left readable and writable by its owner alone. File.SetUnixFileMode throws on
        // Windows, hence the check.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(KeyFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    public async Task DisposeAsync()
    {
        await _database.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task An_https_address_is_served_with_the_configured_certificate()
    {
        // Port 0 lets the system choose a free port; host.Address carries the one really bound,
        // which the client below uses.
        await using var host = await ServiceHost.StartAsync(_database, "--urls=https://127.0.0.1:0",
            $"--Leaderboard:Https:CertificateFile={CertificateFile}", $"--Leaderboard:Https:KeyFile={KeyFile}");
        using var expected = X509Certificate2.CreateFromPem(await File.ReadAllTextAsync(CertificateFile));
        string? presented = null;
        // No authority signed this certificate, so normal validation would reject it. The callback
        // accepts exactly the configured one by thumbprint and notes what was presented; presented
        // stays null if no TLS handshake took place, which the last assertion would catch.
        using var handler = new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, certificate, _, _) =>
            {
                presented = certificate?.Thumbprint;
                return certificate?.Thumbprint == expected.Thumbprint;
            },
        };
        using var http = new HttpClient(handler) { BaseAddress = host.Address };

        using var response = await http.GetAsync("/v1/leaderboard");

        Assert.Equal("https", host.Address.Scheme);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(expected.Thumbprint, presented);
    }

    public static TheoryData<string, string, int> Unusable => new()
    {
        // label, which files (c: certificate, k: key, -: not set, m: missing, x: the wrong one), exit code
        { "no certificate set", "--", ExitCodes.Configuration },
        { "only the certificate set", "c-", ExitCodes.Configuration },
        { "the certificate missing", "mk", ExitCodes.Certificate },
        { "the key missing", "cm", ExitCodes.Certificate },
        { "the certificate given as its key", "cc", ExitCodes.Certificate },
        { "a file that is not PEM", "xk", ExitCodes.Certificate },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public async Task An_https_address_without_a_usable_certificate_stops_the_start_with_its_reason(string label, string files, int exitCode)
    {
        var junk = Path.Combine(_folder, "junk.pem");
        await File.WriteAllTextAsync(junk, "not a certificate");
        // Any letter without a case of its own, '-' among them, gives null, and the setting is
        // then left out rather than passed empty. For example \"c-\" sets CertificateFile only,
        // and \"cc\" passes the certificate file as the key too.
        string? Pick(char which) => which switch
        {
            'c' => CertificateFile,
            'k' => KeyFile,
            'm' => Path.Combine(_folder, "missing.pem"),
            'x' => junk,
            _ => null,
        };
        var settings = new List<string> { "--urls=https://127.0.0.1:0" };
        if (Pick(files[0]) is { } certificate)
            settings.Add($"--Leaderboard:Https:CertificateFile={certificate}");
        if (Pick(files[1]) is { } key)
            settings.Add($"--Leaderboard:Https:KeyFile={key}");

        var refusal = await Assert.ThrowsAsync<StartupException>(() => ServiceHost.StartAsync(_database, [.. settings]));

        Assert.True(refusal.ExitCode == exitCode, $"{label}: exit code {refusal.ExitCode} ({refusal.Message})");
        // A configuration refusal must name the setting to correct, while a certificate refusal
        // must give a path inside the test's folder, so that the operator learns which file
        // failed.
        Assert.Contains(exitCode == ExitCodes.Configuration ? "Leaderboard:Https:" : _folder, refusal.Message, StringComparison.Ordinal);
    }
}
