namespace vel.dalmoran2;

/// <summary>Server regions of the room service, stored in the settings as their integer values.</summary>
public enum CloudRegionCode
{
    eu = 0,
    us = 1,
    asia = 2,
    jp = 3,
    none = 4,
    au = 5,
    usw = 6,
    sa = 7,
    cae = 8,
    kr = 9,
    @in = 10,
    ru = 11,
}
