'use strict';
// What the nodes of a live match share, for one node: the search queues per stake, the match
// records, the one end of each match and who is away. Kept in memory, like the rest of a node.
const ENDED_KEEP_MS = 10 * 60 * 1000;

class MemoryLive {
  constructor() {
    this.queues = new Map();
    this.matches = new Map();
    this.ends = new Map();
    this.away = new Map();
  }

  // Pairs the entry with the oldest other searcher at its stake, or queues it: one step, so a
  // searcher is never paired twice.
  async enter(bet, entry) {
    const key = String(bet);
    let list = this.queues.get(key);
    if (!list) this.queues.set(key, (list = []));
    const now = Date.now();
    while (list.length > 0) {
      const other = list.shift();
      if (other.until < now || other.owner === entry.owner) continue;
      if (list.length === 0) this.queues.delete(key);
      return other;
    }
    list.push(entry);
    return null;
  }

  // True when the entry was still waiting (it is then gone); false when it was paired already.
  async leave(bet, entry) {
    const list = this.queues.get(String(bet));
    if (!list) return false;
    const i = list.findIndex((e) => e.searchId === entry.searchId);
    if (i < 0) return false;
    list.splice(i, 1);
    if (list.length === 0) this.queues.delete(String(bet));
    return true;
  }

  async saveMatch(match) {
    this.matches.set(match.matchId, match);
  }

  async matchOf(matchId) {
    return this.matches.get(matchId) || null;
  }

  // The first end claimed is the match's end; later claims get false.
  async claimEnd(matchId, end) {
    if (this.ends.has(matchId)) return false;
    this.ends.set(matchId, end);
    this.matches.delete(matchId);
    this.away.delete(matchId);
    setTimeout(() => this.ends.delete(matchId), ENDED_KEEP_MS).unref();
    return true;
  }

  async endOf(matchId) {
    return this.ends.get(matchId) || null;
  }

  async setAway(matchId, index, away) {
    let sides = this.away.get(matchId);
    if (!sides) this.away.set(matchId, (sides = [false, false]));
    sides[index] = away;
  }

  async isAway(matchId, index) {
    const sides = this.away.get(matchId);
    return Boolean(sides && sides[index]);
  }

  // One node: every node it knows of is alive.
  async beat() {}

  async deadNodes() {
    return new Set();
  }

  close() {}
}

module.exports = { MemoryLive };
