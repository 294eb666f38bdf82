/*
 * Holds GIFT and Aiken texts together with the outcome expected of reading them, keyed by a short
 * description. Names hands the keys to a theory, which looks the case up in All and compares
 * format, rows and refusals in order. Lines count from 1 and include comments and blank lines, so
 * adding a line to a snippet shifts the numbers after it. A refused question does not end the
 * reading: good questions further on are still expected as rows.
 */
namespace Kwispel.Formats.Tests;

/// <summary>GIFT and Aiken snippets, each with the questions it must give and the lines it must refuse (with words of the reason).</summary>
public static class MoodleFormatCases
{
    /// <summary>
    /// One character over the limit, the shortest text that must be refused. The refusal it causes
    /// quotes the limit as 500, so changing QuestionLimits.TextLength means changing that expected
    /// reason too.
    /// </summary>
    static readonly string Long = new('x', QuestionLimits.TextLength + 1);

    public static readonly Dictionary<string, (QuestionFormat Format, string Text, QuestionRow[] Rows, (int Line, string Reason)[] Refusals)> All = new()
    {
        ["gift: title, comments, category, blank lines"] = (QuestionFormat.Gift,
            "// dieren voor groep 7\n$CATEGORY: dieren\n\n::Poten:: Hoeveel poten heeft een spin? {=8 ~6 ~4}\n\n// nog een\nWelk dier blaft? {\n  =hond\n  ~kat\n  ~koe\n}\n",
            [new(4, "Hoeveel poten heeft een spin?", "8", "6", "4"), new(7, "Welk dier blaft?", "hond", "kat", "koe")], []),
        ["gift: escapes"] = (QuestionFormat.Gift,
            "Wat is 1 \\= 1\\? {=waar \\~ echt ~on\\#waar ~\\{niets\\}}\n\n::Tijd\\: nu:: Hoe laat\\: 12\\:00? {=twaalf uur ~een uur ~twee uur}\n\nRegel\\nbreuk? {=a\\\\b ~c ~d}\n",
            [new(1, "Wat is 1 = 1\\?", "waar ~ echt", "on#waar", "{niets}"), new(3, "Hoe laat: 12:00?", "twaalf uur", "een uur", "twee uur"), new(5, "Regel\nbreuk?", "a\\b", "c", "d")], []),
        ["gift: feedback, weights, format tag, missing word"] = (QuestionFormat.Gift,
            "[markdown]Hoofdstad? {=Amsterdam#Goed zo! ~%0%Rotterdam#Nee ~%-50%Utrecht####Algemeen}\n\nDe Rijn stroomt naar {=de Noordzee ~de Oostzee ~de Zwarte Zee} toe.\n\n{=een ~twee ~drie} is het kleinste getal.\n",
            [new(1, "Hoofdstad?", "Amsterdam", "Rotterdam", "Utrecht"), new(3, "De Rijn stroomt naar _____ toe.", "de Noordzee", "de Oostzee", "de Zwarte Zee"), new(5, "_____ is het kleinste getal.", "een", "twee", "drie")], []),
        ["gift: kinds the game cannot ask"] = (QuestionFormat.Gift,
            "Is gras groen? {T}\n\nIs de zon koud? {FALSE#nee}\n\nHoofdstad van Frankrijk? {=Parijs =parijs}\n\nKoppel. {=hond -> blaft =kat -> miauwt =koe -> loeit}\n\nHoeveel is 2+2? {#4}\n\nSchrijf een verhaal. {}\n\nKies de even getallen. {~%50%2 ~%50%4 ~%-100%3}\n\nBeschrijving zonder antwoorden.\n",
            [],
            [(1, "waar/onwaar"), (3, "waar/onwaar"), (5, "alleen goede antwoorden"), (7, "koppelvraag"), (9, "getal als antwoord"), (11, "open vraag zonder antwoorden"), (13, "meer dan één (deels) goed"), (15, "geen antwoorden tussen { en }")]),
        ["gift: not one right and two wrong"] = (QuestionFormat.Gift,
            "Twee foute? {=a ~b}\n\nVier? {=a ~b ~c ~d}\n\nTwee goede? {=a =b ~c ~d}\n\nGeen goede? {~a ~b ~c}\n\nGoed? {=ja ~nee ~misschien}\n",
            [new(9, "Goed?", "ja", "nee", "misschien")],
            [(1, "1 goed antwoord en 1 fout antwoord"), (3, "1 goed antwoord en 3 foute antwoorden"), (5, "2 goede antwoorden en 2 foute"), (7, "0 goede antwoorden en 3 foute")]),
        ["gift: broken, too long, repeated, equal answers"] = (QuestionFormat.Gift,
            $"::Open titel Vraag? {{=a ~b ~c}}\n\nOpen accolade? {{=a ~b ~c\n\n{Long} {{=a ~b ~c}}\n\nDubbel? {{=a ~b ~c}}\n\ndubbel?  {{=d ~e ~f}}\n\nGelijk? {{=Ja ~ja ~nee}}\n\nLeeg? {{= ~b ~c}}\n\nTwee blokken {{=a ~b ~c}} en {{=d ~e ~f}}\n\nTekst voor {{=a ~b ~c}}\n",
            [new(7, "Dubbel?", "a", "b", "c"), new(17, "Tekst voor", "a", "b", "c")],
            [(1, "titel"), (3, "wordt niet gesloten"), (5, "de vraag is langer dan 500 tekens"), (9, "dezelfde vraag staat al op regel 7"), (11, "niet allemaal verschillend"), (13, "het goede antwoord is leeg"), (15, "meer dan één blok")]),
        ["gift: BOM, CRLF and a question over lines"] = (QuestionFormat.Gift,
            "\uFEFF// windows\r\n::T::\r\nWelke kleur\r\nheeft de lucht? {\r\n=blauw\r\n~rood\r\n~groen}\r\n\r\n",
            [new(2, "Welke kleur heeft de lucht?", "blauw", "rood", "groen")], []),
        ["aiken: plain questions, both option marks"] = (QuestionFormat.Aiken,
            "Hoeveel poten heeft een spin?\nA. 6\nB. 8\nC. 4\nANSWER: B\n\nWelk dier blaft?\nA) hond\nB) kat\nC) koe\nAnswer: A\n",
            [new(1, "Hoeveel poten heeft een spin?", "8", "6", "4"), new(7, "Welk dier blaft?", "hond", "kat", "koe")], []),
        ["aiken: no escapes, comment lines, a question over lines"] = (QuestionFormat.Aiken,
            "// rekenen\nWat is 10 \\= 2 \\* 5?\nA. waar {echt}\nB. niet waar\nC. soms ~ vaak #1\nANSWER: A\n\nDeze vraag\nloopt over twee regels.\nA. ja\nB. nee\n\nC. misschien\nANSWER: C\n",
            [new(2, "Wat is 10 \\= 2 \\* 5?", "waar {echt}", "niet waar", "soms ~ vaak #1"), new(8, "Deze vraag loopt over twee regels.", "misschien", "ja", "nee")], []),
        ["aiken: wrong shapes"] = (QuestionFormat.Aiken,
            "Vier antwoorden?\nA. a\nB. b\nC. c\nD. d\nANSWER: A\n\nTwee?\nA. a\nB. b\nANSWER: A\n\nVerkeerd antwoord?\nA. a\nB. b\nC. c\nANSWER: D\n\nLetters door elkaar?\nA. a\nC. c\nB. b\nANSWER: A\n\nGeen ANSWER?\nA. a\nB. b\nC. c\nVolgende vraag?\nA. x\nB. y\nC. z\nANSWER: C\n\nANSWER: A\n\nLaatste zonder antwoord\nA. 1\nB. 2\nC. 3\n",
            [new(29, "Volgende vraag?", "z", "x", "y")],
            [(1, "3 antwoorden (A, B en C) nodig, 4 gevonden"), (8, "2 gevonden"), (13, "\"D\" is geen van de letters"), (19, "A, B en C heten"), (25, "ANSWER: <letter>\" ontbreekt"), (35, "zonder vraag"), (37, "ontbreekt")]),
        ["aiken: equal answers and CRLF"] = (QuestionFormat.Aiken,
            "\uFEFFGelijk?\r\nA. Ja\r\nB. ja\r\nC. nee\r\nANSWER: A\r\n\r\nGoed?\r\nA. een\r\nB. twee\r\nC. drie\r\nANSWER: C\r\n",
            [new(7, "Goed?", "drie", "een", "twee")], [(1, "niet allemaal verschillend")]),
    };

    /// <summary>
    /// Only the key travels to the test, so the runner shows a readable name per case and does not
    /// have to handle the nested tuples. A new entry in All becomes a test by itself.
    /// </summary>
    public static TheoryData<string> Names => new(All.Keys);
}
