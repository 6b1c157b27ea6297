'use strict';
// One token bucket per key (an address, a token hash), for limits that must hold across all
// connections of the same sender. Memory stays bounded: past `maxKeys` the buckets that have
// refilled are forgotten (a new one starts full, so nothing changes for them), then the oldest.
const { TokenBucket } = require('./rateLimit');

class KeyedBuckets {
  constructor(burst, perSecond, { maxKeys = 100000, now } = {}) {
    this.burst = burst;
    this.perSecond = perSecond;
    this.maxKeys = maxKeys;
    this.now = now;
    this.buckets = new Map();
  }

  take(key) {
    let bucket = this.buckets.get(key);
    if (!bucket) {
      if (this.buckets.size >= this.maxKeys) this.sweep();
      bucket = new TokenBucket(this.burst, this.perSecond, this.now);
      this.buckets.set(key, bucket);
    }
    return bucket.take();
  }

  sweep() {
    for (const [key, bucket] of this.buckets) {
      if (bucket.isFull()) this.buckets.delete(key);
    }
    for (const key of this.buckets.keys()) {
      if (this.buckets.size < this.maxKeys) break;
      this.buckets.delete(key);
    }
  }

  get size() {
    return this.buckets.size;
  }
}

module.exports = { KeyedBuckets };
