/*
 * Defines a table of CSV question files with the outcome expected of each, keyed by a description
 * that Names passes on as theory data. A case either refuses the whole file, with FileError set
 * and no name, rows or refusals, or gives a set name with FileError null. In the second form bad
 * lines are listed under Refusals while the good lines around them still become rows. Lines count
 * from 1 and include blank lines, comments and the header, so editing a text means renumbering
 * what follows.
 */
namespace Kwispel.Formats.Tests;

/// <summary>A question file and what must come of it: a set name or a refusal of the whole file, the rows, and the refused lines with words from each reason.</summary>
public sealed record QuestionFileCase(string Text, string? SetName, string? FileError, QuestionRow[] Rows, (int Line, string Reason)[] Refusals);

public static class QuestionFileCases
{
    /// <summary>
    /// These four sit on both sides of the length limits: Long and LongName are one character over
    /// and must be refused, Longest and LongestName fit exactly and must be accepted. The expected
    /// reasons quote the limits as 500 and 100, so those texts must change along with the
    /// constants.
    /// </summary>
    static readonly string Long = new('x', QuestionLimits.TextLength + 1);
    static readonly string Longest = new('y', QuestionLimits.TextLength);
    static readonly string LongName = new('n', QuestionLimits.SetNameLength + 1);
    static readonly string LongestName = new('m', QuestionLimits.SetNameLength);

    public static readonly Dictionary<string, QuestionFileCase> All = new()
    {
        ["no header"] = new("Wat is dit?;a;b;c\nNog een?;d;e;f\n", null, "regel 1: de eerste regel moet \"vragenset;<naam van de set>\" zijn.", [], []),
        ["empty file"] = new("", null, "geen kopregel", [], []),
        ["only comments"] = new("# alleen commentaar\n\n   \n", null, "geen kopregel", [], []),
        ["header only"] = new("vragenset;Alleen kop\n", "Alleen kop", null, [], []),
        ["header without a name"] = new("vragenset; \nWat?;a;b;c\n", null, "regel 1: de naam van de vragenset ontbreekt", [], []),
        ["header with a broken quote"] = new("vragenset;\"Open\nWat?;a;b;c\n", null, "regel 1: de kopregel is onleesbaar", [], []),
        ["header of the wrong shape"] = new("vragenset;Naam;extra\nWat?;a;b;c\n", null, "regel 1: de eerste regel moet", [], []),
        ["keyword in any case, name trimmed"] = new("VragenSet ;  Hoofdletters  \nWat?;a;b;c\n", "Hoofdletters", null, [new(2, "Wat?", "a", "b", "c")], []),
        ["blank lines and comments"] = new(
            "\n# opmerking\n   \nvragenset;Kop na commentaar\n\n  # ingesprongen opmerking\nVraag een?;A;B;C\n\t\nVraag twee?;D;E;F\n#Vraag drie?;G;H;I\n",
            "Kop na commentaar", null, [new(7, "Vraag een?", "A", "B", "C"), new(9, "Vraag twee?", "D", "E", "F")], []),
        ["quotes with ; and \"\""] = new(
            "vragenset;\"Citaten; en meer\"\n  \"Wat is \"\"kaas\"\"; echt?\" ; Zuivel ;Vlees;\"Groente\"\n\"a;b\";c;\"  Melk  \";e\n",
            "Citaten; en meer", null, [new(2, "Wat is \"kaas\"; echt?", "Zuivel", "Vlees", "Groente"), new(3, "a;b", "c", "Melk", "e")], []),
        ["broken quotes"] = new(
            "vragenset;Q\nGoed?;A;B;C\n\"Niet gesloten;ja;nee;misschien\n\"Vraag\" erna;Goed;Fout;Ook fout\nOok goed?;D;E;F\n",
            "Q", null, [new(2, "Goed?", "A", "B", "C"), new(5, "Ook goed?", "D", "E", "F")],
            [(3, "een aanhalingsteken (\") wordt niet gesloten"), (4, "na een afsluitend aanhalingsteken")]),
        ["too long fields"] = new(
            $"vragenset;{LongestName}\n{Long};A;B;C\nVraag?;{Long};B;C\nVraag?;A;B;{Long}\n{Longest};A;B;{Longest}\n",
            LongestName, null, [new(5, Longest, "A", "B", Longest)],
            [(2, "de vraag is langer dan 500 tekens"), (3, "het goede antwoord is langer dan 500 tekens"), (4, "het tweede foute antwoord is langer dan 500 tekens")]),
        ["too long set name"] = new($"vragenset;{LongName}\nWat?;a;b;c\n", null, "regel 1: de naam van de vragenset is langer dan 100 tekens", [], []),
        ["duplicate questions"] = new(
            "vragenset;D\nHoeveel is 2 + 2?;4;5;3\nIets anders?;a;b;c\nhoeveel IS 2 + 2? ;4;6;8\nDubbel?;x;X;y\nDubbel?;x;y;z\nDubbel?;p;q;r\n",
            "D", null, [new(2, "Hoeveel is 2 + 2?", "4", "5", "3"), new(3, "Iets anders?", "a", "b", "c"), new(6, "Dubbel?", "x", "y", "z")],
            [(4, "dezelfde vraag staat al op regel 2"), (5, "niet allemaal verschillend"), (7, "dezelfde vraag staat al op regel 6")]),
        ["equal answers"] = new(
            "vragenset;E\nKleur van gras?;groen;Groen;blauw\nJa of nee?;Ja ; ja;Nee\nAppel?;Peer;Appel;appel\nAppel;Appel;Peer;Banaan\n",
            "E", null, [new(5, "Appel", "Appel", "Peer", "Banaan")],
            [(2, "de drie antwoorden zijn niet allemaal verschillend"), (3, "niet allemaal verschillend"), (4, "niet allemaal verschillend")]),
        ["too few or too many fields, or empty ones"] = new(
            "vragenset;F\nAlleen een vraag;en een antwoord\nVraag?;Goed;Fout\nVraag?;Goed;Fout;Fout;Nog een\nVraag?;A;B;C;3;x\nVraag?;;Fout;Ook fout\nVraag?;Goed;Fout;   \n\"\";A;B;C\nvragenset;Nog een kop\nVraag?;A;B;C\n",
            "F", null, [new(10, "Vraag?", "A", "B", "C")],
            [
                (2, "4 of 5 velden verwacht (vraag;goed antwoord;fout antwoord;fout antwoord;moeilijkheid), 2 gevonden"), (3, "3 gevonden"), (4, "de moeilijkheid moet 1, 2 of 3 zijn, niet \"Nog een\""), (5, "6 gevonden"),
                (6, "het goede antwoord is leeg"), (7, "het tweede foute antwoord is leeg"), (8, "de vraag is leeg"), (9, "2 gevonden"),
            ]),
        ["difficulty"] = new(
            "vragenset;G\nMakkelijk?;a;b;c;1\nGewoon?;a;b;c;2\nMoeilijk?;a;b;c;3\nNiets gezegd?;a;b;c\nLeeg veld?;a;b;c;\nNul?;a;b;c;0\nVier?;a;b;c;4\nTwee cijfers?;a;b;c;12\n",
            "G", null,
            [new(2, "Makkelijk?", "a", "b", "c", 1), new(3, "Gewoon?", "a", "b", "c", 2), new(4, "Moeilijk?", "a", "b", "c", 3), new(5, "Niets gezegd?", "a", "b", "c", 2), new(6, "Leeg veld?", "a", "b", "c", 2)],
            [(7, "niet \"0\""), (8, "niet \"4\""), (9, "niet \"12\"")]),
        ["BOM and CRLF"] = new(
            "\uFEFFvragenset;Windows\r\n# opmerking\r\nVraag?;A;B;C\r\n\r\n\"Vraag twee?\";D;E;\"F\"\r\nkapot\r\n",
            "Windows", null, [new(3, "Vraag?", "A", "B", "C"), new(5, "Vraag twee?", "D", "E", "F")], [(6, "1 gevonden")]),
    };

    /// <summary>
    /// Hands out the keys alone, so a test fetches its case from All by name and a failure names
    /// the case. Keys must be unique: the indexer in the initialiser would let a later entry
    /// silently replace an earlier one with the same key.
    /// </summary>
    public static TheoryData<string> Names => new(All.Keys);
}
