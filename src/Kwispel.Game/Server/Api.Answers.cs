using Kwispel.Game.Quiz;

namespace Kwispel.Game.Server;

/// <summary>Each answered server question goes to the server, for the pupil's teacher, through the world's upload queue.</summary>
public sealed partial class Api
{
    public void ReportAnswer(int questionId, bool right)
    {
        // the server knows no bundled question
        if (!HasServer || OfflineQuestionBank.IsOfflineId(questionId)) return;
        Uploads.Answered(questionId, right);
    }
}
