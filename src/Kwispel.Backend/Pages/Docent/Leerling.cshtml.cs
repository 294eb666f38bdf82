/*
 * Shows one pupil of a class with the questions they missed. The class must be the teacher's own
 * and the pupil must be among the lines ClassReport gives for it; otherwise the answer is not
 * found. The properties are filled only after both checks.
 */
using Kwispel.Backend.Data.Teaching;
using Kwispel.Backend.Teaching;
using Microsoft.AspNetCore.Mvc;

namespace Kwispel.Backend.Pages.Docent;

public sealed class LeerlingModel : TeacherPageModel
{
    public SchoolClass Class { get; private set; } = null!;
    public ClassReport.PupilLine Pupil { get; private set; } = null!;
    public List<ClassReport.MissedLine> Missed { get; private set; } = [];

    public async Task<IActionResult> OnGetAsync(int id, int leerling)
    {
        if (await OwnClassAsync(id) is not { } found)
            return NotFoundPage();
        // only a pupil still in the class: a removed one's page is gone with the answers
        if ((await ClassReport.PupilsAsync(Db, id)).FirstOrDefault(p => p.PlayerId == leerling) is not { } pupil)
            return NotFoundPage();
        Class = found;
        Pupil = pupil;
        Missed = await ClassReport.MissedAsync(Db, id, leerling);
        return Page();
    }
}
