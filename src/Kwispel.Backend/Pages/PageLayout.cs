/*
 * Builds the HTML around the pages: Render supplies the whole document with its styles, and
 * Paragraph makes encoded pieces for its body. Text is encoded at the point where it enters the
 * markup, except for the body, which is already HTML.
 */
using System.Net;

namespace Kwispel.Backend.Pages;

/// <summary>The small Dutch pages that mailed links open.</summary>
public static class PageLayout
{
    /// <summary>
    /// The title is encoded here, but bodyHtml goes in unchanged, so the caller must encode any
    /// text in it, for instance with Paragraph. With $$ a single brace is literal, which the CSS
    /// needs, and a double one starts an inserted value.
    /// </summary>
    public static string Render(string title, string bodyHtml) => $$"""
        <!DOCTYPE html>
        <html lang="nl">
        <head>
        <meta charset="utf-8">
        <meta name="viewport" content="width=device-width, initial-scale=1">
        <title>{{WebUtility.HtmlEncode(title)}} – Kwispel</title>
        <style>
        body { font-family: system-ui, sans-serif; background: #f3efe6; color: #222; margin: 0; }
        main { max-width: 26rem; margin: 3rem auto; background: #fff; padding: 2rem; border-radius: 1rem; box-shadow: 0 2px 12px #0002; }
        h1 { color: #226cb5; font-size: 1.5rem; margin-top: 0; }
        label { display: block; margin-top: 1rem; font-weight: 600; }
        input { width: 100%; box-sizing: border-box; padding: .6rem; font-size: 1rem; border: 1px solid #bbb; border-radius: .4rem; }
        button { margin-top: 1.5rem; width: 100%; padding: .7rem; font-size: 1rem; background: #226cb5; color: #fff; border: 0; border-radius: .4rem; cursor: pointer; }
        .fout { color: #b3261e; }
        </style>
        </head>
        <body><main>
        <h1>{{WebUtility.HtmlEncode(title)}}</h1>
        {{bodyHtml}}
        </main></body>
        </html>
        """;

    /// <summary>
    /// The class name is not encoded, so pass a fixed one such as "fout", which Render styles.
    /// </summary>
    public static string Paragraph(string text, string? cssClass = null) =>
        cssClass is null ? $"<p>{WebUtility.HtmlEncode(text)}</p>" : $"<p class=\"{cssClass}\">{WebUtility.HtmlEncode(text)}</p>";
}
