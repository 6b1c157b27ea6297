'use strict';
// What a profile write may do, decided the same way by every store inside its own write
// transaction: the store reads the row of the userId and the row its token already owns, asks
// planProfileWrite, and carries out the answer.
//
// A token owns one userId, the first it stores. One exception: the game stores a fresh profile
// only locally at its first change, so a restart before any change comes back with a new userId
// under the same token. While the token's profile has made no progress at all it is replaced by
// the new one; a profile with progress keeps the token for good.

// True when a stored profile holds nothing a fresh one would not (coins up to `freshCoin`).
function isUntouched(p, freshCoin) {
  return p.classicScore === 0 && p.newModeMaxLevel <= 1 && p.flapScore === 0 && p.p2pWin === 0 &&
    p.p2pLoss === 0 && p.coin <= freshCoin;
}

// byId: the stored profile of info.userId or null; ofOwner: the profile the token owns or null
// (both as player infos with an `owner` field). allowNew(): takes one new-profile slot of the
// sender's address, false when none is left.
// Returns { action: 'insert' | 'update' | 'replace' } or { action: 'refuse', status, reason }.
function planProfileWrite({ owner, info, byId, ofOwner, freshCoin, allowNew }) {
  if (byId) {
    if (byId.owner !== owner) return refuse(3, `userId ${info.userId} belongs to another access token`);
    return { action: 'update' };
  }
  if (ofOwner && !isUntouched(ofOwner, freshCoin)) {
    return refuse(3, `this access token already owns userId ${ofOwner.userId}`);
  }
  if (!allowNew()) return refuse(4, 'new profiles made too fast from this address');
  return { action: ofOwner ? 'replace' : 'insert' };
}

function refuse(status, reason) {
  return { action: 'refuse', status, reason };
}

module.exports = { planProfileWrite, isUntouched };
