namespace FableReels.Game.Profile;

/// <summary>An event or callback without an argument (level-up, the machine's spin-cycle events).</summary>
public delegate void VoidDelegate();

/// <summary>An event or callback with one value (the new coin balance, a product id).</summary>
public delegate void VoidDelegate<in T>(T val);

/// <summary>The ad manager's reward-video-loaded event.</summary>
public delegate void MyDelegate();

/// <summary>A one-value callback.</summary>
public delegate void MyDelegate<in T>(T value);

/// <summary>A plain callback.</summary>
public delegate void CallBack();

/// <summary>A one-value callback.</summary>
public delegate void CallBack<in T>(T t);

/// <summary>A two-value callback.</summary>
public delegate void CallBack<in T1, in T2>(T1 t1, T2 t2);

/// <summary>A three-value callback.</summary>
public delegate void CallBack<in T1, in T2, in T3>(T1 t1, T2 t2, T3 t3);
