/*
 * Builds a plain-text message, writes it to the outbox folder as an .eml file and then, if SMTP is
 * configured, sends the same message. The file comes first, so a copy remains when the sending
 * fails. An SMTP failure is logged and not reported to the caller, but an address that does not
 * parse or a file that cannot be written does throw.
 */
using Kwispel.Backend.Data;
using Kwispel.Backend.Hosting;
using MailKit.Net.Smtp;
using MailKit.Security;
using Microsoft.Extensions.Logging;
using MimeKit;

namespace Kwispel.Backend.Mail;

/// <summary>Writes each mail to the outbox folder, and sends it over SMTP when that is configured.</summary>
public sealed class Mailer(ServerOptions options, ILogger<Mailer> log)
{
    public async Task SendAsync(string to, string subject, string text, CancellationToken cancel = default)
    {
        var from = options.Smtp?.From ?? "Kwispel <noreply@kwispel.invalid>";
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(from));
        message.To.Add(MailboxAddress.Parse(to));
        message.Subject = subject;
        message.Body = new TextPart("plain") { Text = text };

        // Mails hold live links: only the server's own user may read them.
        PrivateFiles.EnsureFolder(options.OutboxDir, log);
        // The UTC time makes the names sort by moment of writing, and the Guid keeps two mails of
        // the same millisecond apart.
        var file = Path.Combine(options.OutboxDir, $"{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}-{Guid.NewGuid():N}.eml");
        await using (var stream = new FileStream(file, PrivateFiles.Create()))
            await message.WriteToAsync(stream, cancel);

        if (options.Smtp is { } smtp)
        {
            // Cancellation is let through to the caller; other exceptions end in the warning
            // below.
            try
            {
                using var client = new SmtpClient();
                await client.ConnectAsync(smtp.Host, smtp.Port, SecureSocketOptions.StartTlsWhenAvailable, cancel);
                // Without a configured user the log-in step is skipped, for a mail server that
                // takes mail without one.
                if (!string.IsNullOrEmpty(smtp.User))
                    await client.AuthenticateAsync(smtp.User, smtp.Password ?? "", cancel);
                await client.SendAsync(message, cancel);
                await client.DisconnectAsync(true, cancel);
            }
            catch (Exception ex) when (ex is not OperationCanceledException)
            {
                log.LogWarning("Sending mail '{Subject}' over SMTP failed: {Reason}", subject, ex.Message);
            }
        }
    }
}
