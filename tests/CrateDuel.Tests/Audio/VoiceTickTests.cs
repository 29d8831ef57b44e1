using CrateDuel.Game;

namespace CrateDuel.Tests.Audio;

public sealed class VoiceTickTests
{
    // A one-sample step is a broadband tick: its second difference stands far out of the speech around it, whose own
    // sharpest moments stay near ten times their surroundings.
    private const double MostAStepStandsOut = 14;
    private const int Around = 64;

    [Theory]
    [InlineData("yourTurnVoice")]
    [InlineData("opponentsTurnVoice")]
    [InlineData("startBattleVoice")]
    public void NoVoiceHasAOneSampleStep(string field)
    {
        var samples = ((global::CrateDuel.Platform.Services.AudioClip)typeof(SFXModel).GetField(field)!.GetValue(SoundBank.CreateTable())!).samples;
        var second = new double[samples.Length - 2];
        for (int i = 1; i < samples.Length - 1; i++) second[i - 1] = samples[i + 1] - 2.0 * samples[i] + samples[i - 1];

        double worst = 0;
        int at = 0;
        for (int i = Around; i < second.Length - Around; i++)
        {
            double sum = 0;
            int count = 0;
            for (int j = i - Around; j < i + Around; j++)
            {
                if (Math.Abs(j - i) <= 2) continue;
                sum += second[j] * second[j];
                count++;
            }
            double standsOut = Math.Abs(second[i]) / (Math.Sqrt(sum / count) + 1);
            if (standsOut > worst) (worst, at) = (standsOut, i + 1);
        }

        Assert.True(worst < MostAStepStandsOut, $"{field}: a step at sample {at} stands {worst:0.0} times out of its surroundings");
    }
}
