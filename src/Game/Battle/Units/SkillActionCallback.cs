namespace Ironmerge.Game.Battle.Units;

/// <summary>Ends a skill's chain of action nodes.</summary>
public delegate void SkillActionCallback();
