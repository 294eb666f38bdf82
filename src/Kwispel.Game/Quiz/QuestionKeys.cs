using Kwispel.Engine;

namespace Kwispel.Game.Quiz;

/// <summary>The question screen by keyboard: 1, 2, 3 or A, B, C choose an answer and Enter gives it.</summary>
public sealed class QuestionKeys : Component
{
    static readonly string[] Digits = ["1", "2", "3"];
    static readonly string[] Letters = ["A", "B", "C"];

    public Questions? Questions { get; set; }
    public Button? Submit { get; set; }

    protected override void Update()
    {
        if (Questions is not { } q) return;
        for (int i = 0; i < q.answerArray.Length && i < Digits.Length; i++)
        {
            if (!Input.KeyPressed(Digits[i]) && !Input.KeyPressed(Letters[i])) continue;
            var answer = q.answerArray[i];
            if (answer.IsActiveAndEnabled && answer.Interactable) answer.IsOn = true;
        }
        // through the button, so the key does just what a click on it does
        if (Input.KeyPressed("Enter")) Submit?.Click();
    }
}
