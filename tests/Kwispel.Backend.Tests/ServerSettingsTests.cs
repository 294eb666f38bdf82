/*
 * Checks how CommandLine.Parse turns three sources into one set of options, and which message it
 * gives when a value is unusable. The tests pass the arguments, a lookup function for environment
 * variables and a file path straight to Parse, so the real environment of the test machine plays
 * no part. Settings files are written to a temporary folder that belongs to one test instance and
 * is deleted afterwards.
 */
using System.Net;
using Kwispel.Backend.Hosting;

namespace Kwispel.Backend.Tests;

/// <summary>The server's settings from the command line, the environment and appsettings.json, in that order of precedence.</summary>
public sealed class ServerSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case has its own folder and no
    /// settings file leaks into the next.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("kwispel-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The file name is fixed, so a second call within one test overwrites the first file.
    /// </summary>
    string SettingsFile(string json)
    {
        var path = Path.Combine(folder, "appsettings.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// For a name that is not listed, FirstOrDefault yields the default tuple, whose Value is null,
    /// and that is how an unset variable looks to Parse.
    /// </summary>
    static Func<string, string?> Environment(params (string Name, string Value)[] variables) =>
        name => variables.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// This path is never written, so passing it tests a start without a settings file, which Parse
    /// must accept.
    /// </summary>
    string NoFile => Path.Combine(folder, "absent.json");

    [Theory]
    // file, environment, command line: the later one wins
    [InlineData("http://file:1", null, null, "http://file:1")]
    [InlineData("http://file:1", "http://env:2", null, "http://env:2")]
    [InlineData("http://file:1", "http://env:2", "http://cli:3", "http://cli:3")]
    [InlineData(null, null, "http://cli:3", "http://cli:3")]
    [InlineData(null, "  ", null, "http://127.0.0.1:5080")] // an empty variable counts as unset
    [InlineData(null, null, null, "http://127.0.0.1:5080")]
    public void Each_setting_comes_from_the_command_line_else_the_environment_else_the_file_else_the_default(
        string? inFile, string? inEnvironment, string? onCommandLine, string expected)
    {
        // In a string opened with two dollar signs, single braces are plain JSON and only double
        // braces insert a value.
        var file = inFile is null ? NoFile : SettingsFile($$"""{ "Kwispel": { "Urls": "{{inFile}}" } }""");
        string[] args = onCommandLine is null ? [] : ["--urls", onCommandLine];
        var environment = inEnvironment is null ? Environment() : Environment(("KWISPEL_URLS", inEnvironment));
        Assert.Equal(expected, CommandLine.Parse(args, environment, file, out _).Urls);
    }

    [Fact]
    public void Every_option_has_its_environment_variable_and_its_key_in_the_file()
    {
        var dataDir = Path.Combine(folder, "gegevens");
        // Everything arrives as text here: the numbers, the boolean, and the proxies as one list
        // split at the comma, with the space after it ignored.
        var fromEnvironment = CommandLine.Parse([], Environment(
            ("KWISPEL_DATA_DIR", dataDir), ("KWISPEL_DB", "Host=db;Database=kwispel"), ("KWISPEL_DB_POOL", "12"), ("KWISPEL_PUBLIC_URL", "https://kwispel.school.nl/"),
            ("KWISPEL_SMTP_HOST", "smtp.school.nl"), ("KWISPEL_SMTP_PORT", "2525"), ("KWISPEL_SMTP_USER", "kwispel"),
            ("KWISPEL_MAIL_FROM", "Kwispel <k@school.nl>"), ("KWISPEL_TRUSTED_PROXY", "10.0.0.1, 10.0.0.2"),
            ("KWISPEL_DEVELOPMENT", "true"), ("KWISPEL_SMTP_PASSWORD", "geheim")), NoFile, out _);
        // The same settings in JSON types: bare numbers, a boolean and an array. Backslashes in
        // the folder are doubled because JSON treats one as an escape, so C:\a must be written as
        // C:\\a. The password comes from the environment in this case too.
        var fromFile = CommandLine.Parse([], Environment(("KWISPEL_SMTP_PASSWORD", "geheim")), SettingsFile($$"""
            {
              // comments are allowed, as ASP.NET Core allows them
              "Kwispel": {
                "DataDir": "{{dataDir.Replace("\\", "\\\\")}}", "Db": "Host=db;Database=kwispel", "DbPool": 12, "PublicUrl": "https://kwispel.school.nl/",
                "SmtpHost": "smtp.school.nl", "SmtpPort": 2525, "SmtpUser": "kwispel", "MailFrom": "Kwispel <k@school.nl>",
                "TrustedProxies": ["10.0.0.1", "10.0.0.2"], "Development": true
              }
            }
            """), out _);
        foreach (var options in new[] { fromEnvironment, fromFile })
        {
            Assert.Equal(dataDir, options.DataDir);
            Assert.Equal("Host=db;Database=kwispel", options.PostgresConnectionString);
            Assert.Equal(12, options.DatabasePoolSize);
            // Both sources gave the address with a slash at the end, and Parse has to drop it.
            Assert.Equal("https://kwispel.school.nl", options.PublicUrl);
            Assert.Equal([IPAddress.Parse("10.0.0.1"), IPAddress.Parse("10.0.0.2")], options.TrustedProxies);
            Assert.True(options.Development);
            Assert.NotNull(options.Smtp);
            Assert.Equal(("smtp.school.nl", 2525, "kwispel", "Kwispel <k@school.nl>", "geheim"),
                (options.Smtp.Host, options.Smtp.Port, options.Smtp.User, options.Smtp.From, options.Smtp.Password));
        }
    }

    [Fact]
    public void A_repeated_option_on_the_command_line_replaces_the_list_of_the_environment()
    {
        var options = CommandLine.Parse(["--trusted-proxy", "10.9.9.9", "--trusted-proxy", "::1"],
            Environment(("KWISPEL_TRUSTED_PROXY", "10.0.0.1")), NoFile, out _);
        Assert.Equal([IPAddress.Parse("10.9.9.9"), IPAddress.IPv6Loopback], options.TrustedProxies);
    }

    /// <summary>
    /// The proxy row has a valid first entry, so one bad entry is enough to refuse the whole list.
    /// The pool row sits just below the lowest allowed size of 2.
    /// </summary>
    [Theory]
    [InlineData("KWISPEL_SMTP_PORT", "zeventig", "KWISPEL_SMTP_PORT verwacht een poortnummer.")]
    [InlineData("KWISPEL_TRUSTED_PROXY", "10.0.0.1,proxy.school.nl", "KWISPEL_TRUSTED_PROXY verwacht een IP-adres.")]
    [InlineData("KWISPEL_DEVELOPMENT", "misschien", "KWISPEL_DEVELOPMENT verwacht true of false.")]
    [InlineData("KWISPEL_DB_POOL", "1", "KWISPEL_DB_POOL verwacht een aantal van 2 tot 1000.")]
    public void A_bad_value_names_the_variable_it_came_from(string variable, string value, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse([], Environment((variable, value)), NoFile, out _));
        // ArgumentException adds the parameter name to its message when it is given one, so this
        // exact match also requires that none is passed.
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_bad_value_in_the_file_names_its_key_and_a_file_that_is_no_json_is_refused()
    {
        // Zero is a valid JSON number but not a usable port, so this tests the range and not the
        // parsing.
        var e = Assert.Throws<ArgumentException>(() =>
            CommandLine.Parse([], Environment(), SettingsFile("""{ "Kwispel": { "SmtpPort": 0 } }"""), out _));
        Assert.Equal("appsettings.json (Kwispel:SmtpPort) verwacht een poortnummer.", e.Message);
        // The text breaks off before the value of Urls, which leaves JSON that cannot be parsed.
        var broken = SettingsFile("""{ "Kwispel": { "Urls": """);
        e = Assert.Throws<ArgumentException>(() => CommandLine.Parse([], Environment(), broken, out _));
        Assert.StartsWith($"{broken} kan niet worden gelezen", e.Message);
    }

    /// <summary>
    /// The second row puts the option after another option and its value, so help must be found at
    /// any position and not just as the first argument.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, true, false)]
    [InlineData(new[] { "--urls", "http://x:1", "-h" }, true, false)]
    [InlineData(new[] { "--version" }, false, true)]
    [InlineData(new[] { "import", "vragen.csv" }, false, false)]
    public void Help_and_version_are_asked_for_by_their_options(string[] args, bool help, bool version)
    {
        Assert.Equal(help, CommandLine.AsksForHelp(args));
        Assert.Equal(version, CommandLine.AsksForVersion(args));
        Assert.Contains(Kwispel.Formats.BuildVersion.Text, CommandLine.VersionText);
        Assert.Contains("--version", CommandLine.Usage);
    }
}
