'use strict';
// Order-statistic index of one leaderboard, kept in memory beside SQLite: SQLite serves the top
// rows from its index, but counting the rows ahead of a player there means walking them all
// (tens of milliseconds over a million profiles). Keys are (value, seq): higher value first,
// lower seq (reached earlier) first among equal values. The keys live in sorted blocks of
// typed arrays, so a million players cost about 16 MB per board and a rank costs a binary
// search plus a sum over the block sizes.
const BLOCK = 1024;

// True when key a = (va, sa) comes before key b.
function before(va, sa, vb, sb) {
  return va > vb || (va === vb && sa < sb);
}

class Block {
  constructor(capacity) {
    this.values = new Float64Array(capacity);
    this.seqs = new Float64Array(capacity);
    this.size = 0;
  }

  // Number of keys of this block that come before (v, s).
  countBefore(v, s) {
    let lo = 0;
    let hi = this.size;
    while (lo < hi) {
      const mid = (lo + hi) >>> 1;
      if (before(this.values[mid], this.seqs[mid], v, s)) lo = mid + 1;
      else hi = mid;
    }
    return lo;
  }
}

class RankIndex {
  constructor() {
    this.blocks = [];
    this.size = 0;
  }

  // Loads keys that come already sorted (the SQLite index order); only for an empty index.
  loadSorted(iterable) {
    let block = null;
    const fill = Math.floor(BLOCK * 0.75);
    for (const [v, s] of iterable) {
      if (!block || block.size === fill) {
        block = new Block(BLOCK);
        this.blocks.push(block);
      }
      block.values[block.size] = v;
      block.seqs[block.size] = s;
      block.size++;
      this.size++;
    }
  }

  // Index of the block where (v, s) belongs: the first whose last key does not come before it.
  findBlock(v, s) {
    let lo = 0;
    let hi = this.blocks.length - 1;
    while (lo < hi) {
      const mid = (lo + hi) >>> 1;
      const b = this.blocks[mid];
      if (before(b.values[b.size - 1], b.seqs[b.size - 1], v, s)) lo = mid + 1;
      else hi = mid;
    }
    return lo;
  }

  insert(v, s) {
    if (this.blocks.length === 0) this.blocks.push(new Block(BLOCK));
    const bi = this.findBlock(v, s);
    const b = this.blocks[bi];
    const at = b.countBefore(v, s);
    if (b.size === BLOCK) {
      // Split in halves, then insert into the half that holds the position.
      const half = BLOCK >>> 1;
      const right = new Block(BLOCK);
      right.values.set(b.values.subarray(half, BLOCK));
      right.seqs.set(b.seqs.subarray(half, BLOCK));
      right.size = BLOCK - half;
      b.size = half;
      this.blocks.splice(bi + 1, 0, right);
      if (at > half) this.insertAt(right, at - half, v, s);
      else this.insertAt(b, at, v, s);
    } else {
      this.insertAt(b, at, v, s);
    }
    this.size++;
  }

  insertAt(b, at, v, s) {
    b.values.copyWithin(at + 1, at, b.size);
    b.seqs.copyWithin(at + 1, at, b.size);
    b.values[at] = v;
    b.seqs[at] = s;
    b.size++;
  }

  // Removes the key (v, s); returns false when it is not there.
  remove(v, s) {
    if (this.blocks.length === 0) return false;
    const bi = this.findBlock(v, s);
    const b = this.blocks[bi];
    const at = b.countBefore(v, s);
    if (at >= b.size || b.values[at] !== v || b.seqs[at] !== s) return false;
    b.values.copyWithin(at, at + 1, b.size);
    b.seqs.copyWithin(at, at + 1, b.size);
    b.size--;
    if (b.size === 0) this.blocks.splice(bi, 1);
    this.size--;
    return true;
  }

  // 1-based place of the key (v, s): one more than the number of keys before it.
  rankOf(v, s) {
    if (this.blocks.length === 0) return 1;
    const bi = this.findBlock(v, s);
    let ahead = 0;
    for (let i = 0; i < bi; i++) ahead += this.blocks[i].size;
    return ahead + this.blocks[bi].countBefore(v, s) + 1;
  }
}

module.exports = { RankIndex };
