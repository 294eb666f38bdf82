using System.Drawing;
using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;

namespace Kwispel.Browser.Tests;

/// <summary>
/// Debian's chromium, driven through its chromedriver: found at KWISPEL_CHROMIUM and KWISPEL_CHROMEDRIVER, else
/// on the usual Debian paths. Nothing is downloaded; without them the browser tests are skipped.
/// </summary>
public sealed class Browser : IDisposable
{
    public static string ChromiumPath => Environment.GetEnvironmentVariable("KWISPEL_CHROMIUM") is { Length: > 0 } p ? p : "/usr/bin/chromium";
    public static string DriverPath => Environment.GetEnvironmentVariable("KWISPEL_CHROMEDRIVER") is { Length: > 0 } p ? p : "/usr/bin/chromedriver";
    public static bool Available => File.Exists(ChromiumPath) && File.Exists(DriverPath);

    readonly string profile = Directory.CreateTempSubdirectory("kwispel-chromium-").FullName;

    public Browser(string baseUrl, string shotFolder)
    {
        BaseUrl = baseUrl;
        ShotFolder = shotFolder;
        Directory.CreateDirectory(shotFolder);
        var options = new ChromeOptions { BinaryLocation = ChromiumPath };
        options.AddArguments("--headless=new", "--disable-gpu", "--no-first-run", "--disable-background-networking", "--disable-component-update",
            "--disable-sync", "--disable-quic", "--disable-extensions", "--lang=nl-NL", $"--user-data-dir={profile}", "--window-size=1280,900");
        // chromium will not start as root without it; a user's run keeps the sandbox
        if (Environment.UserName == "root") options.AddArgument("--no-sandbox");
        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(DriverPath)!, Path.GetFileName(DriverPath));
        service.SuppressInitialDiagnosticInformation = true;
        service.HideCommandPromptWindow = true;
        Driver = new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
        Driver.Manage().Timeouts().PageLoad = TimeSpan.FromSeconds(30);
    }

    public ChromeDriver Driver { get; }
    public string BaseUrl { get; }
    public string ShotFolder { get; }

    public void Open(string path) => Driver.Navigate().GoToUrl(path.StartsWith("http") ? path : BaseUrl + path);

    public IWebElement Find(string css) => Driver.FindElement(By.CssSelector(css));

    public IWebElement Button(string caption) =>
        Driver.FindElements(By.CssSelector("button, a.knop")).FirstOrDefault(b => b.Text.Trim() == caption)
        ?? throw new NoSuchElementException($"no button \"{caption}\" on {Driver.Url}");

    /// <summary>Clicks a button or a button-like link and waits for the page it leads to.</summary>
    public void Press(string caption)
    {
        var button = Button(caption);
        AndWait(button.Click);
    }

    /// <summary>Does what sends the browser to another page, and waits until the old one is gone and the new one loaded.</summary>
    public void AndWait(Action act)
    {
        var old = Find("html");
        act();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            try
            {
                _ = old.TagName;
            }
            catch (StaleElementReferenceException)
            {
                if (Equals(Driver.ExecuteScript("return document.readyState"), "complete"))
                    return;
            }
            if (DateTime.UtcNow > deadline)
                throw new WebDriverTimeoutException($"the page after {Driver.Url} did not come");
            Thread.Sleep(50);
        }
    }

    public void Fill(string id, string text)
    {
        var field = Find("#" + id);
        field.Clear();
        field.SendKeys(text);
    }

    public string Text => Find("body").Text;

    public string Path_ => new Uri(Driver.Url).AbsolutePath;

    /// <summary>The whole page as a PNG, at the given width (a phone's or a laptop's).</summary>
    public string Shot(string name, int width = 1280)
    {
        Driver.Manage().Window.Size = new Size(width, 900);
        var height = Convert.ToInt32(Driver.ExecuteScript("return Math.ceil(document.documentElement.scrollHeight + window.outerHeight - window.innerHeight)"));
        Driver.Manage().Window.Size = new Size(width, Math.Min(Math.Max(height, 600), 4000));
        var file = System.IO.Path.Combine(ShotFolder, name + ".png");
        Driver.GetScreenshot().SaveAsFile(file);
        Driver.Manage().Window.Size = new Size(1280, 900);
        return file;
    }

    public void Dispose()
    {
        Driver.Quit();
        Driver.Dispose();
        try
        {
            Directory.Delete(profile, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A test that needs the system's chromium and chromedriver.</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public BrowserFactAttribute()
    {
        if (!Browser.Available)
            Skip = $"No chromium at {Browser.ChromiumPath} or no chromedriver at {Browser.DriverPath} (apt-get install chromium chromium-driver).";
    }
}
