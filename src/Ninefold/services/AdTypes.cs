namespace Ninefold;

public enum BANNER_TYPE
{
    NORMAL = 0,
    MAX = 1,
}

public enum INTERSTITIAL_TYPE
{
    NORMAL = 0,
    MAX = 1,
}

public enum REWARD_AD_TYPE
{
    NORMAL = 0,
    MAX = 1,
}

public enum BANNER_STATE
{
    NONE = 0,
    LOADING = 1,
    LOAD_SUCCESS = 2,
    LOAD_FAIL = 3,
}

/// <summary>The load states of an interstitial unit; <c>PLAYING</c> is never entered.</summary>
public enum INTERSTITIAL_STATE
{
    NONE = 0,
    LOADING = 1,
    LOAD_SUCCESS = 2,
    LOAD_FAIL = 3,
    PLAYING = 4,
}

/// <summary>The load states of a rewarded unit; <c>PLAYING</c> is never entered.</summary>
public enum REWARD_AD_STATE
{
    NONE = 0,
    LOADING = 1,
    LOAD_SUCCESS = 2,
    LOAD_FAIL = 3,
    PLAYING = 4,
}
