namespace korvane.Dalmoran2;

/// <summary>What the message "TakeDamage" carries to explosive objects and turrets: the hit's damage and who dealt it.</summary>
public readonly record struct ExplosionDamage(int damage, int shooterId);
