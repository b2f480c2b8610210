/*
 * Plays the reward draw as nested coroutines: lights run round a ring of cells, stop on the drawn
 * prizes, and DealCards then reveals the cards. OneOrThreeSpin and FivePrizeSpin are the two entry
 * sequences, both built on SingleSpin. They share the cursor _n and lap counter _laps, which Step
 * advances, so two sequences must not run at once. The prizes and their cells in randIndex must be
 * ready beforehand.
 */
using System.Collections;
using Hordeline.Engine;

public partial class RandSkillUI
{
    /// <summary>
    /// _n stays within 0 to Cells - 1; _laps drops by one each time it wraps.
    /// </summary>
    int _n, _laps;

    void Step()
    {
        _n++;
        if (_n > Cells - 1)
        {
            _n = 0;
            _laps--;
        }
    }

    static WaitForSecondsRealtime Wait(float s) => new(s);

    IEnumerator OneOrThreeSpin()
    {
        _n = 0;
        int count = rwardType == 1 ? skillList.Count : coinNumberList.Count;
        // Three prizes get two extra laps with three lights, five cells apart. Highlight receives
        // negative indexes here, down to -10 when _n is 0.
        if (count == 3)
        {
            _laps = 2;
            while (_laps > 0)
            {
                Highlight(_n);
                Highlight(_n - 5);
                Highlight(_n - 10);
                Step();
                yield return Wait(0.09f);
            }
        }
        yield return SingleSpin();
        for (int k = 0; k < count; k++) yield return StopOn(k);
        yield return Wait(0.5f);
        yield return DealCards();
    }

    IEnumerator FivePrizeSpin()
    {
        for (int f = 0; f < 3; f++)
        {
            for (int i = 0; i < Cells; i++) Highlight(i);
            yield return Wait(0.5f);
        }
        _n = 0;
        yield return SingleSpin();
        if (rwardType == 1)
        {
            int r = randIndex[0];
            // SingleSpin ends on a wrap, so _n is 0 here and the light walks from there up to the
            // first prize.
            while (_n < r)
            {
                Highlight(_n);
                Step();
                yield return Wait(0.06f);
            }
            for (int k = 0; k < MaxCards; k++)
            {
                // Skill prizes run backwards from the first cell: with r = 2 they mark 2, 1, 0,
                // then Wrap(-1) and Wrap(-2) if MaxCards reaches that far.
                Mark(k, Wrap(r - k));
                yield return Wait(0.5f);
            }
        }
        else
            for (int k = 0; k < coinNumberList.Count; k++) yield return StopOn(k);
        yield return Wait(0.5f);
        yield return DealCards();
    }

    IEnumerator SingleSpin()
    {
        _laps = 3;
        while (_laps > 0)
        {
            Highlight(_n);
            Step();
            yield return Wait(0.04f);
        }
    }

    /// <summary>Two more wraps past the last cell, then on to prize k's cell.</summary>
    IEnumerator StopOn(int k)
    {
        _laps = 2;
        // From cell 5 to target 2, the light finishes this lap, runs one full lap, then lights 0
        // and 1 before Mark takes 2.
        while (_n < randIndex[k] || _laps > 0)
        {
            Highlight(_n);
            Step();
            yield return Wait(0.06f);
        }
        Mark(k, randIndex[k]);
        yield return Wait(0.5f);
    }

    IEnumerator DealCards()
    {
        isCanClick = false;
        if (contentPane?.GetController("c1") is { } page) page.selectedIndex = 1;
        int count = rwardType == 1 ? skillList.Count : coinNumberList.Count;
        for (int i = 0; i < MaxCards; i++)
        {
            var card = GetChild("item_" + i)?.asCom;
            if (card is null) continue;
            // Cards beyond the prize count are hidden without a pause.
            if (i >= count)
            {
                card.visible = false;
                continue;
            }
            card.visible = true;
            if (rwardType == 1) FillSkillCard(card, selectInfos[i]);
            else FillCoinCard(card, coinTypeList[i], coinNumberList[i]);
            card.GetTransition("t0")?.Play();
            yield return Wait(0.7f);
        }
        if (GetChild("btn_con") is { } con) con.visible = true;
        contentPane?.GetTransition("btn")?.Play();
        _dealing = null;
    }
}
