/*
 * Holds the picture book's captions and the index of the one page that carries an extra button.
 */
namespace Kwispel.Game.Tutorials;

/// <summary>What the picture book tells on each of its pages.</summary>
public static class TutorialPages
{
    /// <summary>
    /// Counts from 0, so 6 is the seventh caption, "Hulpjes". Putting a page in front of it means
    /// raising this number, or the button lands on the wrong page.
    /// </summary>
    public const int Boosts = 6;

    /// <summary>
    /// Paired by index with the pictures in Tutorial.SetImage. A picture without a caption here
    /// shows empty text; a caption past the last picture is never reached.
    /// </summary>
    public static readonly Tutorial.Caption[] Captions =
    [
        new("Wisselen", "Sleep een stukje naar een buurvakje. Drie of meer dezelfde op een rij verdwijnen en geven punten."),
        new("Vier op een rij", "Vier op een rij geeft een gestreept stukje. Laat je het verdwijnen, dan ruimt het een hele rij of kolom op."),
        new("Pakketje", "Een hoek of een T van vijf stukjes geeft een pakketje. Het ontploft en ruimt alles eromheen op."),
        new("Kleurenbom", "Vijf op een rij geeft een kleurenbom. Wissel hem met een stukje: alle stukjes van die kleur verdwijnen."),
        new("Vraagstukjes", "Een stukje met een vraagteken stelt een vraag. Goed antwoord: je zet telt. Fout: je zet gaat terug."),
        new("Doelen", "Elk level heeft een doel: punten halen, stukjes verzamelen, ingrediënten naar beneden brengen of blokken breken. Let op je zetten of je tijd!"),
        new("Hulpjes", "Hulpjes koop je met edelstenen. Sommige kies je voor het level, andere gebruik je tijdens het spelen."),
        new("Levens en edelstenen", "Om een level te spelen heb je een leven nodig; levens komen vanzelf terug. Edelstenen verdien je met goede antwoorden."),
    ];
}
