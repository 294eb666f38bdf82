using System.Xml.Linq;
using Kwispel.Backend.Data;
using Kwispel.Backend.Data.Teaching;
using Kwispel.Backend.Hosting;
using Microsoft.AspNetCore.DataProtection.Repositories;

namespace Kwispel.Backend.Teaching;

/// <summary>The forms' protection keys live in the database, so every instance on it accepts every other's forms and a restart keeps them.</summary>
public sealed class KeysInDatabase(ServerOptions options) : IXmlRepository
{
    public IReadOnlyCollection<XElement> GetAllElements()
    {
        using var db = Storage.Open(options);
        return db.ProtectionKeys.Select(k => k.Xml).ToList().Select(x => XElement.Parse(x)).ToList();
    }

    public void StoreElement(XElement element, string friendlyName)
    {
        using var db = Storage.Open(options);
        db.ProtectionKeys.Add(new ProtectionKey { FriendlyName = friendlyName, Xml = element.ToString(SaveOptions.DisableFormatting) });
        db.SaveChanges();
    }
}
