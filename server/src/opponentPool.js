'use strict';
// Players with recorded plays, the ones a versus request may meet. Shipped opponents (recorded
// by the game's makers so that a new server has someone to race) are in the pool only while
// fewer than `shippedUntil` real players have plays. The choice is uniform over players, not
// over plays: a player with one play is met as often as one with twenty.
const SHIPPED_PREFIX = 'shipped:';

// Owners in an array for a uniform pick, with their places for O(1) membership.
class OwnerSet {
  constructor() {
    this.list = [];
    this.index = new Map();
  }

  add(owner) {
    if (this.index.has(owner)) return;
    this.index.set(owner, this.list.length);
    this.list.push(owner);
  }

  get size() {
    return this.list.length;
  }
}

class OpponentPool {
  constructor(shippedUntil, random = Math.random) {
    this.shippedUntil = shippedUntil;
    this.random = random;
    this.real = new OwnerSet();
    this.shipped = new OwnerSet();
  }

  static isShipped(owner) {
    return owner.startsWith(SHIPPED_PREFIX);
  }

  static shippedOwner(userId) {
    return SHIPPED_PREFIX + userId;
  }

  add(owner) {
    (OpponentPool.isShipped(owner) ? this.shipped : this.real).add(owner);
  }

  withShipped() {
    return this.real.size < this.shippedUntil;
  }

  // A uniformly chosen owner of the pool other than `exclude`, or null when there is none.
  pick(exclude) {
    const sets = this.withShipped() ? [this.real, this.shipped] : [this.real];
    let total = 0;
    let skip = -1;
    for (const set of sets) {
      if (set.index.has(exclude)) skip = total + set.index.get(exclude);
      total += set.size;
    }
    const n = skip >= 0 ? total - 1 : total;
    if (n <= 0) return null;
    let i = Math.floor(this.random() * n);
    if (skip >= 0 && i >= skip) i++;
    for (const set of sets) {
      if (i < set.size) return set.list[i];
      i -= set.size;
    }
    return null;
  }
}

module.exports = { OpponentPool };
