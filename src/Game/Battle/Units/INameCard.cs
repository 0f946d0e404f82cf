namespace Ironmerge.Game.Battle.Units;

/// <summary>What a unit asks of its name card component.</summary>
public interface INameCard
{
    void SetTarget(CUnitBase Target);

    void UpdatePos(CUnitBase target);

    /// <summary>One floating damage text, in the style the three indices pick.</summary>
    void DamageText(string Text, int fontSizeIndex, int fontIndex, int GradientIndex, float Stay, bool isRandomOffsetX);

    /// <summary>Whether a text that waits <paramref name="Stay"/> seconds would move off far enough from every live one to stay clear of it.</summary>
    bool HasRoomForText(float Stay);
}
